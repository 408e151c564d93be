namespace Updraft.Game.Core;

/// <summary>The player's answer to the rate-us popup: its close, not-good and rate buttons.</summary>
public enum RateUsResultType
{
    Close = 0,
    NoRate = 1,
    Rate = 5,
}
