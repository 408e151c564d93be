namespace Updraft.Game.Core;

/// <summary>The helicopter skins; <see cref="None"/> means no skin (a failed search).</summary>
public enum SkinType
{
    None = 0,
    Alpha = 1,
    Beta = 2,
    Gamma = 3,
    Delta = 4,
    Epsilon = 5,
    Zeta = 6,
    Eta = 7,
    Theta = 8,
    Iota = 9,
    Kappa = 10,
}
