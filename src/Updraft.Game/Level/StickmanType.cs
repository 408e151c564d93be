namespace Updraft.Game.Level;

/// <summary>The kinds of stickman; each template of the catalogue carries one. <see cref="None"/> is not used by templates.</summary>
public enum StickmanType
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
    Lambda = 11,
    Mu = 12,
    Nu = 13,
    Xi = 14,
}
