using System.Runtime.InteropServices;

namespace Updraft.Desktop.Haptics;

/// <summary>
/// The pad's motors through the Linux input layer: the pad's event device (<see cref="RumbleDeviceSearch"/>) takes a
/// rumble effect as long as the pulse, uploaded once and changed in place after, and plays it; the kernel stops it
/// when its time is up. Anything that fails (no device, no permission to open it, a pad pulled out) costs the
/// rumble, never the game: it is said once in the log, and the device is looked for again when a pad is next
/// connected. Main thread only, as the pulses come.
/// </summary>
internal sealed partial class EvdevGamepadRumble(Func<bool> connected, Func<string?> padName, Func<string?, string?> findDevice, Action<string> note) : IGamepadRumble
{
    private const int ReadWrite = 0x2;
    private const int CloseOnExec = 0x8_0000;

    private int device = -1;
    private short effect = -1;
    private bool failed;
    private bool noted;
    private bool wasConnected;

    public bool IsConnected => connected();

    public void Rumble(float strength, float seconds)
    {
        ushort length = ForceFeedback.Milliseconds(seconds);
        ushort magnitude = ForceFeedback.Magnitude(strength);
        if (length == 0 || magnitude == 0)
        {
            if (device >= 0 && effect >= 0)
            {
                Play(0);
            }

            return;
        }

        if (!Open())
        {
            return;
        }

        var rumble = new FfEffect
        {
            Type = ForceFeedback.FfRumble,
            Id = effect,
            ReplayLength = length,
            StrongMagnitude = magnitude,
            WeakMagnitude = magnitude,
        };
        if (Ioctl(device, ForceFeedback.UploadEffect, ref rumble) < 0)
        {
            Fail($"cannot give the gamepad a rumble effect ({SystemError()})");
            return;
        }

        effect = rumble.Id;
        Play(1);
    }

    public void Update()
    {
        // A pad pulled out and put back (or another one) is a new device: look for it again at its first pulse.
        bool now = connected();
        if (wasConnected && !now)
        {
            CloseDevice();
            failed = false;
        }

        wasConnected = now;
    }

    public void Close() => CloseDevice();

    private bool Open()
    {
        if (device >= 0)
        {
            return true;
        }

        if (failed)
        {
            return false;
        }

        if (findDevice(padName()) is not string path)
        {
            Fail("no gamepad that can rumble was found in /dev/input");
            return false;
        }

        device = OpenDevice(path, ReadWrite | CloseOnExec);
        if (device < 0)
        {
            Fail($"cannot open {path} ({SystemError()})");
            return false;
        }

        effect = -1;
        return true;
    }

    private void Play(int value)
    {
        var play = new KernelInputEvent { Type = ForceFeedback.EvFf, Code = (ushort)effect, Value = value };
        if (Write(device, ref play, Marshal.SizeOf<KernelInputEvent>()) != Marshal.SizeOf<KernelInputEvent>())
        {
            Fail($"cannot rumble the gamepad ({SystemError()})");
        }
    }

    /// <summary>Gives up on rumble until a pad is connected again, saying why the first time only.</summary>
    private void Fail(string what)
    {
        CloseDevice();
        failed = true;
        if (!noted)
        {
            noted = true;
            note($"gamepad rumble: {what}; the pad will not rumble");
        }
    }

    private static string SystemError() => Marshal.GetLastPInvokeErrorMessage();

    private void CloseDevice()
    {
        if (device >= 0)
        {
            _ = CloseFile(device);
            device = -1;
            effect = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenDevice(string path, int flags);

    [LibraryImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static partial int Ioctl(int fd, nuint request, ref FfEffect effect);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static partial nint Write(int fd, ref KernelInputEvent inputEvent, nint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseFile(int fd);
}
