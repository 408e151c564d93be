using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Game.UI;

/// <summary>
/// A stamp-like caption card. <see cref="Show"/> puts it up with a text, three times too large and tilted at a
/// random angle; for one second (scaled) it closes an eighth of the remaining gap to its normal size every frame
/// while its picture and text blend to their final colours, and then it hides itself. Because the approach is per
/// frame it ends a little larger than its normal size, never exactly at it.
/// </summary>
public sealed class UICrashedCard : Component
{
    private readonly float timeToLearp = 1f;
    private float timeLearped;
    private StepRoutine? animation;

    /// <summary>The card's rectangle; scaled and tilted.</summary>
    public required RectTransform RectTransform { get; init; }

    public required Text Text { get; init; }

    public required Image Image { get; init; }

    public Color DefaultColour { get; init; } = Color.White;

    public Color FinColor { get; init; } = Color.White;

    public Color TextDefaultColour { get; init; } = Color.Black;

    public Color TextFinColor { get; init; } = Color.Black;

    /// <summary>Seconds the card stays up.</summary>
    public float TimeToLearp => timeToLearp;

    /// <summary>Seconds of the current showing so far.</summary>
    public float TimeLearped => timeLearped;

    /// <summary>True while the card is up.</summary>
    public bool IsShowing => animation is { IsRunning: true };

    /// <summary>
    /// Puts the card up with <paramref name="txt"/>: scale 3, the starting colour, a tilt of a whole number of
    /// degrees from -30 to 29. A card already up starts over. A card whose screen is hidden cannot be seen or
    /// animated: it stays down.
    /// </summary>
    public void Show(string txt)
    {
        Text.Content = txt;
        RectTransform.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        Image.Color = DefaultColour;
        Text.Color = TextDefaultColour;
        RectTransform.Transform.LocalRotation = Quaternion.Identity;
        RectTransform.Transform.LocalEulerAngles = new Vector3(0f, 0f, GameRandom.Range(-30, 30));
        GameObject.SetActive(true);
        animation?.Stop();
        if (!IsActive)
        {
            GameObject.SetActive(false);
            return;
        }

        // Made once and started again at every showing, so a stamp allocates nothing once shown.
        animation ??= new StepRoutine(AnimateStep);
        timeLearped = 0f;
        StartRoutine(animation);
    }

    /// <summary>Takes the card down at once, wherever its animation was.</summary>
    public void Hide()
    {
        animation?.Stop();
        GameObject.SetActive(false);
    }

    /// <summary>One frame of the showing: a step towards the final look while the second lasts, then the card hides itself.</summary>
    private bool AnimateStep()
    {
        if (timeLearped < timeToLearp)
        {
            timeLearped += Time.DeltaTime;
            float f = Math.Clamp(timeLearped / timeToLearp, 0f, 1f);
            Image.Color = Color.Lerp(DefaultColour, FinColor, f);
            Text.Color = Color.Lerp(TextDefaultColour, TextFinColor, f);
            var t = RectTransform.Transform;
            t.LocalScale += 0.125f * (Vector3.One - t.LocalScale);
            return true;
        }

        GameObject.SetActive(false);
        return false;
    }
}
