using System.Globalization;

namespace Updraft.Desktop.Haptics;

/// <summary>
/// Finds the event device of a gamepad that can rumble, from what the kernel shows under /sys/class/input: each
/// eventN there has the input device it belongs to as device/, with its name, its force-feedback capabilities
/// (capabilities/ff, a bit mask written as hex words of 64 bits, the highest first) and, for a joystick, a jsN beside
/// the eventN. The node to open is /dev/input/eventN.
/// </summary>
internal static class RumbleDeviceSearch
{
    public const string SysClassInput = "/sys/class/input";
    public const string DevInput = "/dev/input";

    private const int BitsPerWord = 64;

    /// <summary>
    /// The node of the rumble-capable joystick named <paramref name="gamepadName"/> (as the window library names the
    /// pad, which is the kernel's name for it), else of the first rumble-capable joystick; null when there is none
    /// or the tree cannot be read.
    /// </summary>
    public static string? Find(string? gamepadName, string sysClassInput = SysClassInput, string devInput = DevInput)
    {
        List<(int Number, string Event, string Name)> pads = [];
        try
        {
            foreach (string eventDirectory in Directory.EnumerateDirectories(sysClassInput, "event*"))
            {
                string eventName = Path.GetFileName(eventDirectory);
                string device = Path.Combine(eventDirectory, "device");
                if (int.TryParse(eventName.AsSpan("event".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number)
                    && CanRumble(ReadOrEmpty(Path.Combine(device, "capabilities", "ff")))
                    && IsJoystick(device))
                {
                    pads.Add((number, eventName, ReadOrEmpty(Path.Combine(device, "name")).Trim()));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        pads.Sort((a, b) => a.Number.CompareTo(b.Number));
        if (pads.Count == 0)
        {
            return null;
        }

        int named = pads.FindIndex(p => p.Name.Length > 0 && p.Name == gamepadName?.Trim());
        return Path.Combine(devInput, pads[Math.Max(named, 0)].Event);
    }

    /// <summary>Whether a capabilities mask (hex words, the highest first) has the rumble bit.</summary>
    internal static bool CanRumble(string mask)
    {
        string[] words = mask.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        int index = words.Length - 1 - (ForceFeedback.FfRumble / BitsPerWord);
        return index >= 0
            && ulong.TryParse(words[index], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong word)
            && (word >> (ForceFeedback.FfRumble % BitsPerWord) & 1) == 1;
    }

    private static bool IsJoystick(string device) =>
        Directory.Exists(device) && Directory.EnumerateDirectories(device, "js*").Any();

    private static string ReadOrEmpty(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
