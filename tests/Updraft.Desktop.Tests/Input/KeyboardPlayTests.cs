using System.Numerics;
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine.Input;
using Updraft.Engine.UI;
using Updraft.Game.Camera;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.UI;

namespace Updraft.Desktop.Tests.Input;

/// <summary>
/// A level won with what the keyboard gives alone: Space on the menu, then the crosshair steered at the direction
/// keys' speeds (slow at first, faster while held) and Space to fire at it, as the window turns the keys into input.
/// </summary>
[Collection(InProcessGames.Name)]
public sealed class KeyboardPlayTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void ALevel_IsWon_WithTheMainButtonKeyAndTheKeyboardsCrosshairAlone()
    {
        var screen = new Vector2(540, 960);
        using var game = new GameInHost(screen, Frame);
        game.RunToMainMenu();
        var scene = game.Host.Scene;
        var stream = InputStream.Of(scene);
        var input = UiInput.Of(scene);
        var results = game.Host.Record(GameManager.LevelFinishAction);
        var crosshair = new GamepadPointer();
        stream.Post(InputEvent.Device(InputDevice.Keyboard));
        stream.Post(new InputEvent(InputKind.Submit));
        float held = 0f;
        float sinceShot = 1f;

        for (int frame = 0; frame < 60 * 120 && results.Count == 0; frame++)
        {
            sinceShot += Frame;
            if (input.FreeAim && Target(game) is { } target)
            {
                var offset = target - (float.IsNaN(crosshair.Position.X) ? screen / 2 : crosshair.Position);
                if (offset.Length() > 6f)
                {
                    // A direction key held: the window's ramp from fine aim to full speed.
                    float ramp = MathF.Min(1f, held / WindowInput.KeyRampSeconds);
                    float speed = WindowInput.KeySlowSpeed + ((WindowInput.KeyFastSpeed - WindowInput.KeySlowSpeed) * ramp);
                    crosshair.Steer(Vector2.Normalize(new Vector2(MathF.Sign(offset.X), MathF.Sign(offset.Y))), speed, Frame, screen, stream);
                    held += Frame;
                }
                else
                {
                    held = 0f;
                    if (sinceShot > 0.3f)
                    {
                        crosshair.Tap(screen, stream);
                        sinceShot = 0f;
                    }
                }
            }

            game.Host.RunFrames(1);
        }

        Assert.Equal([LevelResult.win], results.Values);
        Assert.Equal(InputDevice.Keyboard, input.Device);
    }

    /// <summary>Where a player would aim: a body part without a balloon of an unsaved stickman of the node in play, on screen.</summary>
    private static Vector2? Target(GameInHost game)
    {
        var scene = game.Host.Scene;
        var camera = scene.FindFirst<CameraGuide>()!.MyCam;
        var maker = scene.FindFirst<LevelMaker>()!;
        int current = scene.Services.Get<PlayerStorage>().ConcretePlayer.CurrentNodeIndex;
        if (current < 0 || current >= maker.WorldNodes.Count)
        {
            return null;
        }

        foreach (var stickman in maker.WorldNodes[current].Stickmen)
        {
            if (stickman.IsFree || stickman.IsSaved || !stickman.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var part in stickman.GameObject.GetComponentsInChildren<StickmanCollisionPart>())
            {
                var p = camera.WorldToScreenPoint(part.Transform.Position);
                if (part.IsFree && p.Z > camera.NearClip && p.X > 0 && p.Y > 0 && p.X < scene.ScreenSize.X && p.Y < scene.ScreenSize.Y)
                {
                    return new Vector2(p.X, p.Y);
                }
            }
        }

        return null;
    }
}
