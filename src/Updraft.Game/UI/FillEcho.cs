using Updraft.Engine;
using Updraft.Engine.UI;

namespace Updraft.Game.UI;

/// <summary>Shows the fill amount of a filled picture on a bar as well, where a low fill of the picture alone is hard to read.</summary>
public sealed class FillEcho(Image source) : Component
{
    protected override void OnLateUpdate()
    {
        if (GetComponent<Slider>() is { } bar)
        {
            bar.NormalizedValue = source.FillAmount;
        }
    }
}
