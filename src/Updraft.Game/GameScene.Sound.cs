using Updraft.Engine;
using Updraft.Engine.Audio;
using Updraft.Game.Content;
using Updraft.Game.Sound;

namespace Updraft.Game;

public static partial class GameScene
{
    /// <summary>
    /// The sound manager with its pool of voices. The catalogue's clip names are resolved here, so a name that no
    /// clip answers to stops the build with the entry and the name instead of leaving a silent gap in play.
    /// </summary>
    static partial void AddSound(Scene scene, GameContent content)
    {
        var storage = SoundsStorage.FromData(content.SomeSounds, SoundLibrary.Shared);
        scene.Services.Set(storage);

        var root = new GameObject("SoundManager");
        var voices = new GameObject("AudioSources");
        voices.Transform.SetParent(root.Transform, keepWorldPose: false);
        root.AddComponent(new SoundManager
        {
            SoundStorageSO = storage,
            AudioSourceTemplate = audioSourceTemplate,
            AudioParent = voices.Transform,
        });
        scene.Add(root);
    }

    private static readonly Template audioSourceTemplate = new("AudioSource", static () =>
    {
        var voice = new GameObject("AudioSource");
        voice.AddComponent<AudioSource>();
        voice.AddComponent(new AudioSourceObject());
        return voice;
    });
}
