/*
 * Sends requests to SoundManager through its static events and checks the outcome in a SoundRig,
 * whose backend records the starts and whose Voices show the pool. A request takes a free voice,
 * marks it with its sound type and starts a clip. The voice is given back when a later poll finds
 * the clip over, the condition false or the music switched off, or at once by a stop request. Run
 * takes milliseconds, and polls are 250 apart, so waits of 250 + 20 cover one poll with some
 * slack.
 */
using Updraft.Engine;
using Updraft.Engine.Audio;
using Updraft.Game.Sound;

namespace Updraft.Game.Tests.Sound;

public class SoundManagerTests
{
    /// <summary>
    /// A condition that never ends the sound, so whatever stops it in a test must be something
    /// else.
    /// </summary>
    private static readonly Func<bool> always = static () => true;

    [Fact]
    public void OneShot_PlaysItsEntryOnceAtItsVolume_AndFreesItsVoiceWithinAPollOfTheClipsEnd()
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);

        var play = Assert.Single(rig.Backend.Plays);
        Assert.Equal(("click", 0.8f, false), (play.Clip, play.Volume, play.Loop));
        // FreeSource holds the voice handed out last, which is busy by now.
        Assert.Same(rig.Voices[0], rig.Manager.FreeSource);
        Assert.Equal((true, SoundType.ButtonClick), (rig.Voices[0].IsBusy, rig.Voices[0].SourceSoundType));

        rig.Run(480);
        Assert.True(rig.Voices[0].IsBusy, "the clip (0.5 s) is still playing");

        // The first 20 ms reach the clip's end at 500 ms; the rest allows one poll and some slack.
        rig.Run(20 + 250 + 20);
        Assert.Equal((false, SoundType.None), (rig.Voices[0].IsBusy, rig.Voices[0].SourceSoundType));
        Assert.Empty(rig.Log);
    }

    [Fact]
    public void OneShotAtPosition_MovesItsVoiceThere()
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundOnceAtPosition.Raise(SoundType.ButtonClick, new(3, 4, 5));

        Assert.Single(rig.Backend.Plays);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 5), rig.Voices[0].Transform.Position);
    }

    /// <summary>
    /// The music switch governs only the melody and the sounds switch only the click, so each type
    /// is tried with its own switch off and with the other one off. Both request kinds are raised,
    /// and a closed switch must block both.
    /// </summary>
    [Theory]
    [InlineData(true, true, SoundType.ButtonClick, true)]
    [InlineData(true, false, SoundType.ButtonClick, false)]
    [InlineData(false, true, SoundType.ButtonClick, true)]
    [InlineData(true, true, SoundType.MainMelody, true)]
    [InlineData(false, true, SoundType.MainMelody, false)]
    [InlineData(true, false, SoundType.MainMelody, true)]
    public void Switches_GateMusicAndEffectsApart(bool music, bool sounds, SoundType type, bool plays)
    {
        using var rig = new SoundRig();
        SoundManager.CanPlayMusic = music;
        SoundManager.CanPlaySounds = sounds;

        SoundManager.PlaySomeSoundOnce.Raise(type);
        SoundManager.PlaySomeSoundContinuous.Raise(type, always);

        Assert.Equal(plays, rig.Backend.Plays.Count > 0);
        Assert.Equal(plays, rig.BusyVoices > 0);
    }

    [Fact]
    public void Melody_RequestedTwice_PlaysOnceAndLoops()
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, always);
        rig.Run(100);
        // The melody is still playing, so this request must be dropped and not take a second
        // voice.
        SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, always);

        var play = Assert.Single(rig.Backend.Plays);
        Assert.Equal(("melody", 0.45f, true), (play.Clip, play.Volume, play.Loop));
        rig.Run(5000);
        Assert.Equal(["melody"], rig.Playing);
        Assert.Equal(1, rig.BusyVoices);
    }

    [Fact]
    public void MusicSwitchedOff_StopsTheMelodyWithinAPoll_AndFreesItsVoice()
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, always);
        rig.Run(1000);

        SoundManager.CanPlayMusic = false;
        // Setting the switch stops nothing by itself here; the running sound notices it at its
        // next poll.
        rig.Run(250 + 20);

        Assert.Empty(rig.Playing);
        Assert.Equal((false, SoundType.None), (rig.Voices[0].IsBusy, rig.Voices[0].SourceSoundType));

        SoundManager.CanPlayMusic = true;
        // Switching music back on does not resume the melody. It takes a new request.
        rig.Run(1000);
        Assert.Empty(rig.Playing);
        SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, always);
        Assert.Equal(["melody"], rig.Playing);
    }

    [Fact]
    public void ContinuousSound_EndsAtTheFirstCheckAfterItsConditionTurnsFalse()
    {
        using var rig = new SoundRig();
        bool keep = true;
        // The lambda captures the variable and not its value, so the later change to keep reaches
        // the running sound.
        SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, () => keep);
        rig.Run(600);
        Assert.Equal(["melody"], rig.Playing);

        keep = false;
        rig.Run(250 + 20);
        Assert.Empty(rig.Playing);
        Assert.Equal(0, rig.BusyVoices);
    }

    [Fact]
    public void ElevenOverlappingOneShots_GrowThePoolByOne_WhichItKeeps()
    {
        using var rig = new SoundRig();
        Assert.Equal(10, rig.Voices.Count);
        // No time passes between the requests, so no voice comes free and the eleventh finds the
        // ten taken.
        for (int i = 0; i < 11; i++)
        {
            SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        }

        Assert.Equal(11, rig.Voices.Count);
        Assert.Equal(11, rig.Backend.Plays.Select(p => p.Source).Distinct().Count());

        rig.Run(1000);
        Assert.Equal(0, rig.BusyVoices);
        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        // The added voice stays in the pool, and the search starts again from the first voice.
        Assert.Equal(11, rig.Voices.Count);
        Assert.Same(rig.Voices[0], rig.Manager.FreeSource);
    }

    [Fact]
    public void AnEntryWithThreeClips_PlaysEachAboutAThirdOfTheTime()
    {
        using var rig = new SoundRig();
        // A fixed seed makes the draws, and so the counts, the same on each run.
        GameRandom.Seed(1234);
        const int Requests = 3000;
        for (int i = 0; i < Requests; i++)
        {
            SoundManager.PlaySomeSoundOnce.Raise(SoundType.Shoot);
            // Frees the voice before the next request; otherwise 3000 requests with no time
            // passing would grow the pool far beyond ten.
            SoundManager.StopAllSoundNow.Raise();
        }

        Assert.Equal(10, rig.Voices.Count);
        var counts = rig.Backend.Plays.GroupBy(p => p.Clip).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(["shot-a", "shot-b", "shot-c"], counts.Keys.Order());
        // An even share is 1000 of 3000; the limits are 900 and 1110, about four standard
        // deviations either way.
        Assert.All(counts.Values, n => Assert.InRange(n, Requests * 0.3, Requests * 0.37));
    }

    /// <summary>
    /// Nothing to play is a normal case and stays out of the log, unlike a request that fails.
    /// </summary>
    [Theory]
    [InlineData(SoundType.CoinPickup)]
    [InlineData(SoundType.Engine)]
    public void TypeWithoutEntryOrWithoutClips_PlaysNothingAndReportsNothing(SoundType type)
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundOnce.Raise(type);
        SoundManager.PlaySomeSoundContinuous.Raise(type, always);
        rig.Run(1000);

        Assert.Empty(rig.Backend.Plays);
        Assert.Equal(0, rig.BusyVoices);
        Assert.Empty(rig.Log);
    }

    [Fact]
    public void StopRequests_StopWhatTheySay()
    {
        using var rig = new SoundRig();
        void StartAll()
        {
            SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, always);
            SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
            SoundManager.PlaySomeSoundOnce.Raise(SoundType.Shoot);
        }

        StartAll();
        SoundManager.StopSomeSoundNow.Raise(SoundType.ButtonClick);
        // The shot clip is drawn at random, so its actual name is put into the expected list. What
        // this line pins is the melody in first place and exactly two sounds playing; the next one
        // checks the shot.
        Assert.Equal(["melody", rig.Playing[1]], rig.Playing);
        Assert.StartsWith("shot", rig.Playing[1]);

        // The melody is still running from the first round, so its new request is ignored and only
        // one melody is left afterwards.
        StartAll();
        SoundManager.StopAllSoundWithoutMelodyNow.Raise();
        Assert.Equal(["melody"], rig.Playing);

        StartAll();
        SoundManager.StopAllSoundNow.Raise();
        Assert.Empty(rig.Playing);
        Assert.Equal(0, rig.BusyVoices);
    }

    [Fact]
    public void MelodyStoppedByRequest_DoesNotCutTheSoundThatTakesItsVoice()
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, always);
        SoundManager.StopAllSoundNow.Raise();
        // The click takes the voice the stopped melody has just given up.
        SoundManager.PlaySomeSoundContinuous.Raise(SoundType.ButtonClick, always);
        Assert.Equal(["click"], rig.Playing);

        // This would end a melody at its next poll. Any routine left from the stopped one must not
        // act on the voice, which now belongs to the click.
        SoundManager.CanPlayMusic = false;
        rig.Run(300);

        Assert.Equal(["click"], rig.Playing);
    }

    [Fact]
    public void ContinuousAtTransform_FollowsItsTarget_AndStopsWhenTheTargetIsDestroyed()
    {
        using var rig = new SoundRig();
        var target = rig.Host.Scene.Add(new GameObject("rotor"));
        SoundManager.PlaySomeSoundContinuousAtTransform.Raise(SoundType.ButtonClick, always, target.Transform);
        // Unlike the melody, a repeated effect is not dropped: both requests play, each on its own
        // voice.
        SoundManager.PlaySomeSoundContinuousAtTransform.Raise(SoundType.ButtonClick, always, target.Transform);
        Assert.Equal(["click", "click"], rig.Playing);

        target.Transform.Position = new(1, 2, 3);
        rig.Run(270);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), rig.Voices[0].Transform.Position);

        // The condition still returns true, so it is the loss of the target that ends both sounds.
        rig.Host.Scene.Destroy(target);
        rig.Run(270);
        Assert.Empty(rig.Playing);
        Assert.Equal(0, rig.BusyVoices);
    }

    [Fact]
    public void AFailingRequest_IsReportedOnceAndAbandoned()
    {
        // The template builds an object without a voice on it. With no sources made in advance,
        // the failure comes with the first request and not while the rig is set up.
        var broken = new Template("broken voice", () => new GameObject("no voice"));
        using var rig = new SoundRig(template: broken, sources: 0);

        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, always);

        // Two requests give two lines, one each, so neither is tried again.
        Assert.Equal(2, rig.Log.Count);
        Assert.All(rig.Log, line => Assert.StartsWith("Problem with SoundManager - System.InvalidOperationException: ", line));
        Assert.Contains("broken voice", rig.Log[0]);
        Assert.Empty(rig.Backend.Plays);
    }

    [Fact]
    public void AConditionThatThrows_IsReported_AndTheRoutineEnds()
    {
        using var rig = new SoundRig();
        int calls = 0;
        // Returns true twice and throws on the third call. The run leaves time for further polls,
        // so a count that stays at 3 shows that the routine has ended.
        SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, () => ++calls < 3 ? true : throw new InvalidOperationException("broken condition"));
        rig.Run(1000);

        Assert.Equal(3, calls);
        var line = Assert.Single(rig.Log);
        Assert.Contains("broken condition", line);
    }

    [Fact]
    public void DestroyingTheScene_EndsRunningSoundsQuietly()
    {
        // Declared without using because disposing is the step under test, and the log and the
        // backend are read after it.
        var rig = new SoundRig();
        SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, always);
        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);
        rig.Run(100);

        rig.Dispose();

        Assert.Empty(rig.Log);
        Assert.Equal(0, rig.Backend.SourceCount);
    }
}
