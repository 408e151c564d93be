namespace Updraft.Desktop.Haptics;

/// <summary>The rumble motors of the first gamepad, if one is connected.</summary>
internal interface IGamepadRumble
{
    /// <summary>True while a gamepad is connected.</summary>
    bool IsConnected { get; }

    /// <summary>Runs both motors at <paramref name="strength"/> (0…1) for <paramref name="seconds"/>, replacing any rumble under way.</summary>
    void Rumble(float strength, float seconds);

    /// <summary>Called once a frame: a pad whose motors do not stop on their own is stopped here when its time is up.</summary>
    void Update()
    {
    }

    /// <summary>Stops the motors and lets go of the device, when the game ends.</summary>
    void Close()
    {
    }
}
