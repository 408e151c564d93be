using System.Runtime.InteropServices;

namespace Updraft.Desktop.Haptics;

/// <summary>
/// The first XInput pad's motors on Windows (XInputSetState, from xinput1_4.dll or else the older xinput9_1_0.dll).
/// They run until set again, so <see cref="TimedRumble"/> stops them from the frame. A pad that is not there is a
/// call that returns an error, and nothing more.
/// </summary>
internal sealed unsafe class XInputGamepadRumble : IGamepadRumble
{
    private const uint FirstPad = 0;

    private readonly delegate* unmanaged[Stdcall]<uint, Vibration*, uint> setState;
    private readonly Func<bool> connected;
    private readonly TimedRumble timed;

    private XInputGamepadRumble(nint setState, Func<bool> connected, Func<double> clock)
    {
        this.setState = (delegate* unmanaged[Stdcall]<uint, Vibration*, uint>)setState;
        this.connected = connected;
        timed = new TimedRumble(clock, Send);
    }

    /// <summary>The libraries tried, in order.</summary>
    public static readonly string[] Libraries = ["xinput1_4.dll", "xinput9_1_0.dll"];

    /// <summary>The library that was loaded, for the log.</summary>
    public string Library { get; private init; } = "";

    public bool IsConnected => connected();

    /// <summary>The rumble through the first XInput library that loads; null when none does.</summary>
    public static XInputGamepadRumble? TryLoad(Func<bool> connected, Func<double> clock)
    {
        foreach (string name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out nint library) && NativeLibrary.TryGetExport(library, "XInputSetState", out nint export))
            {
                return new XInputGamepadRumble(export, connected, clock) { Library = name };
            }
        }

        return null;
    }

    public void Rumble(float strength, float seconds) => timed.Start(strength, seconds);

    public void Update() => timed.Update();

    public void Close() => timed.Stop();

    private void Send(ushort left, ushort right)
    {
        // The left motor is the heavy one; both run together.
        var vibration = new Vibration { LeftMotorSpeed = left, RightMotorSpeed = right };
        _ = setState(FirstPad, &vibration);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Vibration
    {
        public ushort LeftMotorSpeed;
        public ushort RightMotorSpeed;
    }
}
