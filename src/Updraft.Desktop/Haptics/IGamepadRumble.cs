namespace Updraft.Desktop.Haptics;

/// <summary>The rumble motors of the first gamepad, if one is connected.</summary>
internal interface IGamepadRumble
{
    /// <summary>True while a gamepad is connected.</summary>
    bool IsConnected { get; }

    /// <summary>Runs both motors at <paramref name="strength"/> (0…1) for <paramref name="seconds"/>, replacing any rumble under way.</summary>
    void Rumble(float strength, float seconds);
}
