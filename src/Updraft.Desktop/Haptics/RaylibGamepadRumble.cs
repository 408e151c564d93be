using Raylib_cs;

namespace Updraft.Desktop.Haptics;

/// <summary>
/// The first gamepad's motors through Raylib. Where the Raylib library does not drive rumble motors (its GLFW
/// desktop build, the one Raylib-cs ships, only logs that it cannot), a pulse does nothing: its warning is kept out
/// of the log, as it would come with every balloon. Main thread only, like every Raylib call.
/// </summary>
internal sealed class RaylibGamepadRumble : IGamepadRumble
{
    private const int Gamepad = 0;

    public bool IsConnected => Raylib.IsGamepadAvailable(Gamepad);

    public void Rumble(float strength, float seconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.SetGamepadVibration(Gamepad, strength, strength, seconds);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }
}
