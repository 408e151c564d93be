namespace Updraft.Engine;

/// <summary>
/// Every static of the engine, back to its program-start value: the channels are emptied and the random
/// generator restarts from its last seed. Hosts call this before each scene; the game's own reset calls it first.
/// A new static in engine code must be reset here too.
/// </summary>
public static class EngineStatics
{
    public static void Reset()
    {
        ChannelBase.ResetAll();
        GameRandom.Restart();
    }
}
