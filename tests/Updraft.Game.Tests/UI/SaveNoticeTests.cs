using Updraft.Engine.Storage;
using Updraft.Engine.UI;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class SaveNoticeTests
{
    private static int FadeFrames => (int)MathF.Ceiling(SaveNotice.FadeTime / UiGame.ExactDelta);

    [Fact]
    public void AFailedSave_ShowsTheReason_OverEveryScreen_UntilASaveSucceeds()
    {
        var store = new MemoryPreferenceStore();
        using var ui = new UiGame(store: store);
        ui.RunToMainMenu();
        var notice = ui.Find<SaveNotice>();
        Assert.False(notice.IsShown);

        store.FailWrites = "No space left on device";
        ui.Game.Player.SetMusicStatus(false);
        ui.Game.PlayerStorage.ApplyPlayerSettings();
        ui.RunFrames(FadeFrames);

        Assert.True(notice.IsShown);
        Assert.Equal(1f, notice.Card.Alpha);
        Assert.Equal("Progress could not be saved: No space left on device", notice.Label.Content);
        var canvases = new List<Canvas>();
        Canvas.CollectInDrawOrder(ui.Scene, canvases);
        Assert.Same(notice.GetComponent<Canvas>(), canvases[^1]);

        store.FailWrites = null;
        ui.Scene.SetApplicationPause(true);
        ui.Scene.SetApplicationPause(false);
        ui.RunFrames(FadeFrames);

        Assert.False(notice.IsShown);
    }

    [Fact]
    public void TheNotice_LetsPressesThrough_ToWhatIsUnderIt()
    {
        var store = new MemoryPreferenceStore { FailWrites = "Read-only file system" };
        using var ui = new UiGame(store: store);
        ui.RunToMainMenu();
        ui.Game.Player.SetSoundStatus(false);
        ui.Game.PlayerStorage.ApplyPlayerSettings();
        ui.RunFrames(FadeFrames);
        var notice = ui.Find<SaveNotice>();
        Assert.True(notice.IsShown);

        var hit = ui.Input.Raycast(UiGame.ScreenCenterOf(notice.Card));

        Assert.True(hit == null || !hit.Transform.IsChildOf(notice.Card.Transform), $"the notice caught a press ({hit?.Name})");
        ui.Click(ui.Main.PlayBtn);
    }
}
