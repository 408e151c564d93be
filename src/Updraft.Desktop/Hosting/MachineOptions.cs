namespace Updraft.Desktop.Hosting;

/// <summary>The machine's own settings as <see cref="OptionsFile"/> keeps them.</summary>
internal readonly record struct MachineOptions(int MasterVolume, int MusicVolume, int EffectsVolume, bool ReducedMotion = false, bool Fullscreen = false, bool Vsync = true)
{
    public static MachineOptions Defaults => new(OptionsFile.FullVolume, OptionsFile.FullVolume, OptionsFile.FullVolume);
}
