using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Game.UI;

/// <summary>
/// Tells the player, over whatever screen is up, that the profile could not be stored: the card fades in when a
/// save fails, names the reason, and stays until a save succeeds, then fades out. It never catches a press. It
/// reads the storage's failure each frame and builds its text only when the reason changes.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Lead = "Progress could not be saved: ";

    /// <summary>Seconds of real time a fade in or out takes.</summary>
    public const float FadeTime = 0.3f;

    public required PlayerStorage PlayerStorage { get; init; }

    /// <summary>The card, with the fade group that carries its opacity.</summary>
    public required FadeGroup Card { get; init; }

    public required Text Label { get; init; }

    private string? shownFailure;

    /// <summary>True while the card is on screen (fading in, shown or fading out).</summary>
    public bool IsShown => Card.GameObject.ActiveSelf;

    protected override void OnActivate()
    {
        Card.Alpha = 0f;
        Card.GameObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var failure = PlayerStorage.SaveFailure;
        if (failure != null && !ReferenceEquals(failure, shownFailure))
        {
            Label.Content = Lead + failure;
        }

        shownFailure = failure;
        float target = failure != null ? 1f : 0f;
        if (Card.Alpha == target)
        {
            return;
        }

        float step = Time.UnscaledDeltaTime / FadeTime;
        Card.Alpha = target > Card.Alpha ? MathF.Min(target, Card.Alpha + step) : MathF.Max(target, Card.Alpha - step);
        Card.GameObject.SetActive(Card.Alpha > 0f);
    }
}
