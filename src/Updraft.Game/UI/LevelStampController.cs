using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Crash;

namespace Updraft.Game.UI;

/// <summary>
/// Puts the in-level stamps up: "MAYDAY!" over the crash picture when the missile strikes, and the reason for a
/// loss (a stickman fell: "TOO LOW!") in the moment before the result screen. Both cards are taken down when the
/// next crash begins, so a card cut short by leaving the screen never reappears half-shrunk.
/// </summary>
public sealed class LevelStampController : Component
{
    public const string MaydayText = "MAYDAY!";
    public const string TooLowText = "TOO LOW!";

    private readonly Action<LevelResult> onLevelFinished;

    public LevelStampController() => onLevelFinished = OnLevelFinished;

    public required UICrashedCard MaydayCard { get; init; }

    public required UICrashedCard LossCard { get; init; }

    protected override void OnActivate()
    {
        GameManager.ShowAirplaneCrush.Join(OnShowAirplaneCrush);
        AirAccident.MissileHitAction.Join(OnMissileHit);
        GameManager.LevelFinishAction.Join(onLevelFinished);
    }

    protected override void OnDeactivate()
    {
        GameManager.ShowAirplaneCrush.Leave(OnShowAirplaneCrush);
        AirAccident.MissileHitAction.Leave(OnMissileHit);
        GameManager.LevelFinishAction.Leave(onLevelFinished);
    }

    private void OnShowAirplaneCrush()
    {
        MaydayCard.Hide();
        LossCard.Hide();
    }

    private void OnMissileHit() => MaydayCard.Show(MaydayText);

    /// <summary>A level is only ever lost by a stickman falling; leaving by the pause window hides this panel in the same call.</summary>
    private void OnLevelFinished(LevelResult result)
    {
        if (result == LevelResult.lose)
        {
            LossCard.Show(TooLowText);
        }
    }
}
