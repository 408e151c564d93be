using Updraft.Engine.Haptics;
using Updraft.Engine.Links;
using Updraft.Engine.Storage;
using Updraft.Game.Content;

namespace Updraft.Game;

/// <summary>What the host hands the game: the preference store, the vibrator, the web-page opener, the wall clock and where the assets are.</summary>
public sealed class GameServices
{
    public required IPreferenceStore Store { get; init; }

    public IVibrator Vibrator { get; init; } = new QuietVibrator();

    /// <summary>Shows the game's page when the player agrees to rate it.</summary>
    public IUrlOpener UrlOpener { get; init; } = new QuietUrlOpener();

    /// <summary>The game's page, a setting of the build; empty when the build has none, and then nothing is opened.</summary>
    public string StorePageUrl { get; init; } = "";

    /// <summary>Wall-clock UTC instants (the profile's dates). Frame time never comes from here.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>The folder that holds fonts/ and data/.</summary>
    public string AssetsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The folder of the authored data files; the data/ folder under <see cref="AssetsDirectory"/> unless set.</summary>
    public string DataDirectory
    {
        get => field ?? Path.Combine(AssetsDirectory, GameContentLoader.DataFolder);
        init;
    }

    /// <summary>The application's version string, shown on the start screen.</summary>
    public string Version { get; init; } = "0.1.0";

    /// <summary>The host's picture quality, for the settings window's switch; null where the host has none to offer.</summary>
    public UI.PictureQuality? PictureQuality { get; init; }

    /// <summary>The volume levels the settings window shows and sets; the host keeps them where it keeps its own settings.</summary>
    public Sound.SoundLevels SoundLevels { get; init; } = new();

    /// <summary>The window's fullscreen and vsync switches, for the settings window; null where the host has no window.</summary>
    public UI.DisplaySetting? Display { get; init; }

    /// <summary>The reduced-motion choice the settings window shows and sets; the host keeps it with its own settings.</summary>
    public UI.MotionSetting Motion { get; init; } = new();

    /// <summary>Where the game reports a problem the player should know about (an unreadable stored profile); standard error by default.</summary>
    public Action<string> Log { get; init; } = static message => Console.Error.WriteLine(message);
}
