using Updraft.Desktop.Haptics;

namespace Updraft.Desktop.Tests.Haptics;

/// <summary>A gamepad's motors that record what they are asked.</summary>
internal sealed class RecordingPad : IGamepadRumble
{
    public bool IsConnected { get; set; } = true;

    public List<(float Strength, float Seconds)> Rumbles { get; } = [];

    public void Rumble(float strength, float seconds) => Rumbles.Add((strength, seconds));
}
