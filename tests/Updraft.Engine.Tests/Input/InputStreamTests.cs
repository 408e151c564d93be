/*
 * Checks the queue between input sources and the scene. Events are posted to the stream and wait
 * there until a frame starts; that frame handles them in order, before its updates, and passes
 * them and then its own length to the writer. Some tests step the host and others call RunFrame
 * with a chosen delta. The remaining ones cover loss of focus and the conversion between screen
 * and reference units.
 */
using System.Numerics;
using Updraft.Engine.Input;
using Updraft.Engine.Rendering;
using Updraft.Engine.Tests.UI;
using Updraft.Engine.UI;

namespace Updraft.Engine.Tests.Input;

/// <summary>The one stream every input source feeds: what reaches the scene, when, and what a writer on it hears.</summary>
public class InputStreamTests
{
    [Fact]
    public void APressAndReleasePostedInOneFrame_ClickTheButton_BeforeThatFramesUpdates()
    {
        using var ui = new UiFixture(540, 960);
        var button = UiFactory.CreateButton("ok", ui.Root, Color.White, "OK", 40, Color.Black);
        UiFactory.RectOf(button).Place(new Vector2(0.5f, 0.5f), new Vector2(300, 200));
        var seen = new List<string>();
        // The frame count has not yet moved when the click arrives, so adding one names the frame
        // about to run. A click handled after the updates would report frame 2.
        button.OnClick.AddListener(() => seen.Add($"click before frame {ui.Host.Scene.Clock.FrameCount + 1}"));
        var stream = InputStream.Of(ui.Host.Scene);

        stream.PostTap(new Vector2(270, 480));
        // Posting alone delivers nothing; the tap waits for the step.
        Assert.Empty(seen);
        ui.Host.Step();

        Assert.Equal(["click before frame 1"], seen);
    }

    [Fact]
    public void EventsPostedWhileAFrameRuns_WaitForTheNextFrame_AndTheWriterHearsEachEventThenTheFrame()
    {
        using var ui = new UiFixture(540, 960);
        var scene = ui.Host.Scene;
        var stream = InputStream.Of(scene);
        var writer = new Writer();
        stream.Writer = writer;
        var poster = new GameObject("poster").AddComponent(new Poster(stream));
        scene.Add(poster.GameObject);

        stream.Post(InputEvent.Resize(new Vector2(1080, 1920)));
        // The resize is applied first, then the update runs and Poster posts a back request. That
        // request is too late for this frame and stays pending.
        stream.RunFrame(0.25f);
        Assert.Equal(new Vector2(1080, 1920), scene.ScreenSize);
        Assert.Equal(1, stream.Pending);
        stream.RunFrame(0.5f);

        // An event is written before the frame that handled it, so the back request appears
        // between the two frame lines.
        Assert.Equal(["Resize 1080 1920", "frame 0.25", "Back 0 0", "frame 0.5"], writer.Lines.Take(4));
        Assert.Equal(1, poster.Backs);
    }

    [Fact]
    public void LosingFocus_PausesTheApplication_AndFramesStandStillUntilItComesBack()
    {
        using var ui = new UiFixture();
        var scene = ui.Host.Scene;
        var stream = InputStream.Of(scene);

        stream.Post(InputEvent.Focus(false));
        stream.RunFrame(0.1f);
        // A second frame shows that the pause lasts, not merely that the frame with the focus
        // event is skipped.
        stream.RunFrame(0.1f);
        Assert.True(scene.IsPaused);
        Assert.Equal(0, scene.Clock.FrameCount);

        stream.Post(InputEvent.Focus(true));
        // Events are still taken while paused. The regained focus is handled first, so this same
        // call already advances the clock to frame 1.
        stream.RunFrame(0.1f);
        Assert.False(scene.IsPaused);
        Assert.Equal(1, scene.Clock.FrameCount);
    }

    [Theory]
    [InlineData(540, 960, 270, 480, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 0, 0)]
    [InlineData(1920, 1080, 960, 540, 540, 960)]
    [InlineData(1920, 1080, 656.25f, 0, 0, 0)]
    [InlineData(1920, 1080, 100, 540, -988.889f, 960)]
    public void ReferenceUnits_AreTheReferenceAreaFittedAndCentredInTheScreen(float w, float h, float sx, float sy, float rx, float ry)
    {
        var size = new Vector2(w, h);

        // A 1920 by 1080 screen fits the 1080 by 1920 area at scale 0.5625, making it 607.5 wide
        // with margins of 656.25. Screen x = 100 lies in the left margin: (100 - 656.25) / 0.5625
        // = -988.889, so points outside are not clamped.
        var reference = InputStream.ToReference(new Vector2(sx, sy), size);

        Assert.Equal(rx, reference.X, 3);
        Assert.Equal(ry, reference.Y, 3);
        Assert.Equal(new Vector2(sx, sy), InputStream.ToScreen(reference, size), new ToleranceComparer(1e-3f));
    }

    [Fact]
    public void TheKeysEvents_ReachTheirListeners()
    {
        using var ui = new UiFixture();
        var stream = InputStream.Of(ui.Host.Scene);
        var heard = new List<string>();
        ui.Input.Back += () => heard.Add("back");
        ui.Input.Submit += () => heard.Add("submit");
        ui.Input.Pause += () => heard.Add("pause");

        // The posting order differs from the order of subscription above, so the result shows that
        // posting order decides.
        stream.Post(new InputEvent(InputKind.Submit));
        stream.Post(new InputEvent(InputKind.Pause));
        stream.Post(new InputEvent(InputKind.Back));
        ui.Host.Step();

        Assert.Equal(["submit", "pause", "back"], heard);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, so one constant
        /// serves them all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    private sealed class Writer : IInputWriter
    {
        public List<string> Lines { get; } = [];

        public void WriteEvent(in InputEvent e) => Lines.Add($"{e.Kind} {e.X} {e.Y}");

        public void WriteFrame(float delta) => Lines.Add($"frame {delta}");
    }

    /// <summary>Posts a back request during its first frame's update, as the autoplay bot posts its taps.</summary>
    private sealed class Poster(InputStream stream) : Component
    {
        /// <summary>
        /// Limits the component to one post; otherwise each update would queue another back
        /// request.
        /// </summary>
        private bool posted;

        public int Backs { get; private set; }

        protected internal override void OnActivate() => UiInput.Of(Scene).Back += OnBack;

        /// <summary>
        /// Undoes the subscription from OnActivate, so a deactivated poster hears nothing and a
        /// reactivated one is not called twice.
        /// </summary>
        protected internal override void OnDeactivate() => UiInput.Of(Scene).Back -= OnBack;

        protected internal override void OnUpdate()
        {
            if (!posted)
            {
                posted = true;
                stream.Post(new InputEvent(InputKind.Back));
            }
        }

        private void OnBack() => Backs++;
    }
}
