namespace Updraft.Engine.Input;

/// <summary>
/// Hears everything the <see cref="InputStream"/> gives its scene, in order: each event as it is applied, then each
/// frame's duration as the frame runs. A recording is one such writer.
/// </summary>
public interface IInputWriter
{
    void WriteEvent(in InputEvent e);

    void WriteFrame(float delta);
}
