/*
 * Checks that back presses and the cursor wish belong to one scene's UiInput and do not leak to
 * another. BackRecorder subscribes while its object is active, so PressBack's result and the press
 * count together show who heard a press.
 */
using Updraft.Engine.Hosting;
using Updraft.Engine.UI;

namespace Updraft.Engine.Tests.UI;

public class BackAndCursorTests
{
    [Fact]
    public void Back_ReachesTheListenersOfItsSceneWhileTheyAreActive_AndIsUnheardOtherwise()
    {
        var popup = new GameObject("popup");
        var closer = popup.AddComponent<BackRecorder>();
        using var host = new HeadlessHost(scene => scene.Add(popup));
        using var other = new HeadlessHost(_ => { });
        var input = UiInput.Of(host.Scene);

        // PressBack returns true only if somebody listened, and host construction has already
        // activated the popup, so no frame is run first.
        Assert.True(input.PressBack());
        Assert.Equal(1, closer.Presses);

        // Another scene's back is its own.
        Assert.False(UiInput.Of(other.Scene).PressBack());
        Assert.Equal(1, closer.Presses);

        popup.SetActive(false);
        Assert.False(input.PressBack());
        popup.SetActive(true);
        Assert.True(input.PressBack());
        // Exactly 2: the unheard press added nothing, and reactivation subscribed once; a doubled
        // subscription would give 3.
        Assert.Equal(2, closer.Presses);
    }

    [Fact]
    public void TheCursorWish_StartsAsTheArrow_AndIsKeptPerScene()
    {
        using var a = new HeadlessHost(_ => { });
        using var b = new HeadlessHost(_ => { });

        Assert.Equal(CursorShape.Arrow, UiInput.Of(a.Scene).Cursor);
        UiInput.Of(a.Scene).Cursor = CursorShape.Crosshair;

        Assert.Equal(CursorShape.Crosshair, UiInput.Of(a.Scene).Cursor);
        Assert.Equal(CursorShape.Arrow, UiInput.Of(b.Scene).Cursor);
    }

    private sealed class BackRecorder : Component
    {
        public int Presses { get; private set; }

        /// <summary>
        /// Must mirror OnDeactivate, or a hidden popup would go on hearing back.
        /// </summary>
        protected internal override void OnActivate() => UiInput.Of(Scene).Back += OnBack;

        protected internal override void OnDeactivate() => UiInput.Of(Scene).Back -= OnBack;

        private void OnBack() => Presses++;
    }
}
