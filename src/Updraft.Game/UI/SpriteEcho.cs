using Updraft.Engine;
using Updraft.Engine.UI;

namespace Updraft.Game.UI;

/// <summary>Keeps a second image showing the same picture as this one (a pale full copy under a partly filled picture).</summary>
public sealed class SpriteEcho(Image echo) : Component
{
    protected override void OnLateUpdate()
    {
        if (GetComponent<Image>() is { } own)
        {
            echo.Sprite = own.Sprite;
        }
    }
}
