using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Sound;
using Updraft.Game.UI;

namespace Updraft.Game;

/// <summary>
/// Every static of the engine and the game, back to its program-start value. Hosts call this before each scene.
/// A new static in game code must be reset here too.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        EngineStatics.Reset();
        GameManager.LevelStarted = false;
        SoundManager.CanPlayMusic = true;
        SoundManager.CanPlaySounds = true;
        VibrationController.Reset();
        UIController.ResetPanels();
    }
}
