using Raylib_cs;

namespace Updraft.Desktop.Haptics;

/// <summary>
/// The rumble path for this system, chosen once at start. The window library's own gamepad vibration is not one of
/// them: the desktop builds of Raylib that Raylib-cs carries only log that it is not available, on every system.
/// So Linux drives the pad's event device, Windows XInput, and macOS has none (a pulse there goes nowhere).
/// </summary>
internal static class GamepadRumbles
{
    private const int Gamepad = 0;

    public const string LinuxPath = "Linux force feedback (/dev/input/event*)";
    public const string NoPath = "none on this system";

    /// <summary>The rumble for this system and the name of its path, which <paramref name="note"/> is told.</summary>
    public static (IGamepadRumble Rumble, string Path) ForThisPlatform(Action<string> note)
    {
        var (rumble, path) = Choose(note);
        note($"gamepad rumble: {path}");
        return (rumble, path);
    }

    private static (IGamepadRumble, string) Choose(Action<string> note)
    {
        if (OperatingSystem.IsLinux())
        {
            return (new EvdevGamepadRumble(Connected, () => Raylib.GetGamepadName_(Gamepad), name => RumbleDeviceSearch.Find(name), note), LinuxPath);
        }

        if (OperatingSystem.IsWindows() && XInputGamepadRumble.TryLoad(Connected, Raylib.GetTime) is { } xinput)
        {
            return (xinput, $"XInput ({xinput.Library})");
        }

        return (new NoRumble(), NoPath);
    }

    private static bool Connected() => Raylib.IsGamepadAvailable(Gamepad);

    /// <summary>A system without a rumble path: no pad is ever asked.</summary>
    private sealed class NoRumble : IGamepadRumble
    {
        public bool IsConnected => false;

        public void Rumble(float strength, float seconds)
        {
        }
    }
}
