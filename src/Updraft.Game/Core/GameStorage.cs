using System.Text.Json.Serialization;

namespace Updraft.Game.Core;

/// <summary>
/// The game's tuning values, authored in assets/data/tuning.json (keys are the field names). Every component
/// holds the same instance, so a value written by one is seen by all at once. Only <see cref="SlowMoFactor"/>
/// changes at run time, and nothing written here is ever saved. Times are seconds of scaled game time,
/// distances world units.
/// </summary>
public sealed class GameStorage
{
    /// <summary>Current slow-motion multiplier of the helicopter orbit, rotors, airliner, stickman animation and bullets.</summary>
    [JsonInclude] private float slowMoFactor = 1;
    [JsonInclude] private float slowDownFactor = 0;
    [JsonInclude] private float normalFactor = 1;

    // Copter configs
    [JsonInclude] private float speed = 1;
    [JsonInclude] private float circSpeed = 1;
    [JsonInclude] private float offsetFromGroup = 1;
    [JsonInclude] private float timeToSwitchToFollowNextNode = 0;
    [JsonInclude] private float winDelayTime = 0;

    // Airplane configs
    [JsonInclude] private float minforce = 0;
    [JsonInclude] private float maxforce = 0;
    [JsonInclude] private float radius = 0;
    [JsonInclude] private float airplaneSpeed = 0;
    [JsonInclude] private float missileSpeed = 0;

    // World gen configs. offsetFromNodeCentre must be lower than offsetFromGroup.
    [JsonInclude] private float offsetFromNodeCentre = 0;
    [JsonInclude] private float maxXY_NodeDelta = 0;
    [JsonInclude] private float offsetBetweenGroups = 0;

    // Stickman configs
    [JsonInclude] private float dragWhileFlyingToPoint = 30;
    [JsonInclude] private float dragWhileShooting = 20;
    [JsonInclude] private float maxDistanceToFall = 40;

    // Shoot settings
    [JsonInclude] private float shootCooldown = 0.1f;
    [JsonInclude] private float bulletSpeed = 25;

    // UI
    [JsonInclude] private float timeToInteractUI = 1;

    // Rewards
    [JsonInclude] private int coinsPerRescue = 10;

    // Camera configs
    [JsonInclude] private float deffaultFov = 80;
    [JsonInclude] private float shootFov = 80;

    // Rate us
    [JsonInclude] private int playerLevelToRateUs = 2;
    [JsonInclude] private int reRateUsDelta = 259200;

    public float SlowMoFactor { get => slowMoFactor; set => slowMoFactor = value; }

    public float SlowDownFactor => slowDownFactor;

    public float NormalFactor => normalFactor;

    public float Speed => speed;

    public float CircSpeed => circSpeed;

    public float OffsetFromGroup => offsetFromGroup;

    public float TimeToSwitchToFollowNextNode => timeToSwitchToFollowNextNode;

    public float WinDelayTime => winDelayTime;

    public float MinForce => minforce;

    public float Maxforce => maxforce;

    public float Radius => radius;

    public float AirplaneSpeed => airplaneSpeed;

    public float MissileSpeed => missileSpeed;

    public float OffsetFromNodeCentre => offsetFromNodeCentre;

    public float MaxXY_NodeDelta => maxXY_NodeDelta;

    public float OffsetBetweenGroups => offsetBetweenGroups;

    public float DragWhileFlyingToPoint => dragWhileFlyingToPoint;

    public float DragWhileShooting => dragWhileShooting;

    public float MaxDistanceToFall => maxDistanceToFall;

    public float ShootCooldown => shootCooldown;

    public float BulletSpeed => bulletSpeed;

    public float TimeToInteractUI => timeToInteractUI;

    /// <summary>Coins earned for every stickman rescued; a level's coins reach the bank only when it is won.</summary>
    public int CoinsPerRescue => coinsPerRescue;

    public float DeffaultFov => deffaultFov;

    public float ShootFov => shootFov;

    public int PlayerLevelToRateUs => playerLevelToRateUs;

    public float ReRateUsDelta => reRateUsDelta;
}
