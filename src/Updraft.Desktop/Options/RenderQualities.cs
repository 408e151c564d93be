namespace Updraft.Desktop.Options;

/// <summary>The names of <see cref="RenderQuality"/> as the command line and the settings file write them.</summary>
public static class RenderQualities
{
    public static string Name(RenderQuality quality) => quality == RenderQuality.Low ? "low" : "high";

    public static bool TryParse(string? text, out RenderQuality quality)
    {
        switch (text)
        {
            case "low":
                quality = RenderQuality.Low;
                return true;
            case "high":
                quality = RenderQuality.High;
                return true;
            default:
                quality = RenderQuality.High;
                return false;
        }
    }
}
