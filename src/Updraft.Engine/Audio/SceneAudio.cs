namespace Updraft.Engine.Audio;

/// <summary>
/// Finds the audio backend of a scene: the one the host registered in <see cref="Scene.Services"/>, or else a
/// <see cref="NullAudioBackend"/> on the scene's clock, registered on first use so every source of the scene
/// shares it. A host that plays real sound registers its backend before adding any object to the scene.
/// </summary>
public static class SceneAudio
{
    public static IAudioBackend Backend(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Services.TryGet<IAudioBackend>() is { } backend)
        {
            return backend;
        }

        var fallback = new NullAudioBackend(scene.Clock);
        scene.Services.Set<IAudioBackend>(fallback);
        return fallback;
    }
}
