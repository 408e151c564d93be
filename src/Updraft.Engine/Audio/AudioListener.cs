namespace Updraft.Engine.Audio;

/// <summary>
/// The ears of the scene. Sound is heard while at least one listener is active (its object active and the
/// component enabled); with every listener switched off the scene is silent, though its sources keep playing
/// and running out as usual. A scene without any listener is silent.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnActivate()
    {
        Scene.Registry<AudioListener>().Add(this);
        Publish();
    }

    protected internal override void OnDeactivate()
    {
        Scene.Registry<AudioListener>().Remove(this);
        Publish();
    }

    private void Publish() => SceneAudio.Backend(Scene).ListenerEnabled = Scene.Registry<AudioListener>().Count > 0;
}
