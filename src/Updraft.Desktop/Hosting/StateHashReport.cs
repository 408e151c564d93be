using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Game;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Prints the game's state hash when the application quits, before the scene is taken down. Added by the host for
/// <c>--state-hash</c>, after the scene is built, so it hears the quit last: what it hashes is what the run ended with.
/// </summary>
internal sealed class StateHashReport(TextWriter output) : Component
{
    public static void Attach(Scene scene, TextWriter output)
    {
        var obj = new GameObject("StateHashReport");
        obj.AddComponent(new StateHashReport(output));
        scene.Add(obj);
    }

    protected override void OnApplicationQuit()
    {
        output.WriteLine(StateHash.Line(GameStateHash.Of(Scene)));
        output.Flush();
    }
}
