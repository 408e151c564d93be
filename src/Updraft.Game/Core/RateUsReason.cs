namespace Updraft.Game.Core;

/// <summary>Why the rate-us question would be asked.</summary>
public enum RateUsReason
{
    new_player = 0,
    after_pause_retry = 1,
}
