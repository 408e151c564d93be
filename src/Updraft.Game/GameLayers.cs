/*
 * Numbers the game's physics layers, so that scene assembly can switch off collisions between
 * pairs of them, and labels those numbers in a physics world.
 */
using Updraft.Engine.Physics;

namespace Updraft.Game;

/// <summary>The game's physics layers. <see cref="Register"/> names them in a scene's physics.</summary>
public static class GameLayers
{
    /// <summary>
    /// Values must stay distinct: two kinds sharing a number would share their collision rules.
    /// </summary>
    public const int Stickman = 1;
    public const int Balloon = 2;
    public const int Bullet = 3;
    public const int Airplane = 4;
    public const int Helicopter = 5;
    public const int Passenger = 6;

    public static void Register(PhysicsWorld physics)
    {
        // Names come from nameof, so renaming a constant renames its layer.
        physics.NameLayer(Stickman, nameof(Stickman));
        physics.NameLayer(Balloon, nameof(Balloon));
        physics.NameLayer(Bullet, nameof(Bullet));
        physics.NameLayer(Airplane, nameof(Airplane));
        physics.NameLayer(Helicopter, nameof(Helicopter));
        physics.NameLayer(Passenger, nameof(Passenger));
    }
}
