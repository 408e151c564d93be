/*
 * Checks loaded game data against limits and cross-field rules, and throws a ContentException at
 * the first rule broken, so one run reports one problem. The Check methods take a data object and
 * its file name, return nothing when the data passes, and change none of it. They keep no state
 * and lean on the small range helpers at the end, which build the message from the entry's path
 * and value. The level check also needs the stickman kinds and a tuning distance, and it counts on
 * both having passed their own checks first.
 */
using System.Globalization;
using Updraft.Game.Core;
using Updraft.Game.Crash;
using Updraft.Game.Level;
using Updraft.Game.Sound;

namespace Updraft.Game.Content;

/// <summary>The rules authored data must keep, checked once the files have the right shape.</summary>
internal static class ContentRules
{
    /// <summary>An ordinary shot vanishes after this many seconds of flight.</summary>
    private const float OrdinaryShotLifetime = 1.5f;

    /// <summary>
    /// The lower of this and the catalogue's size is the real limit, worked out in CheckLevels.
    /// </summary>
    private const int MaxStickmenPerNode = 9;

    /// <summary>Bounds on the level list: a level is built in full when it is played, node by node.</summary>
    private const int MaxLevels = 1000;
    private const int MaxNodesPerLevel = 50;
    private const int MaxBalloonsToSave = 5;

    /// <summary>Most coins a skin may cost: a price the bank's counter shows in full.</summary>
    private const int MaxSkinPrice = 9_999_999;

    /// <summary>
    /// The order matters here: single values are bounded before the rules that combine them, so the
    /// later comparisons and the reach calculation can count on those bounds.
    /// </summary>
    public static void CheckTuning(string file, GameStorage t)
    {
        AtLeast(file, "slowMoFactor", t.SlowMoFactor, 0);
        // The lower bound keeps this factor above zero, which the reach calculation further down
        // relies on.
        Between(file, "slowDownFactor", t.SlowDownFactor, 0.01f, 1);

        // A speed of 0 would make every flight endless: its duration is distance ÷ speed.
        Positive(file, "speed", t.Speed, "a flight lasts distance ÷ speed");
        AtLeast(file, "circSpeed", t.CircSpeed, 0);
        AtLeast(file, "offsetFromGroup", t.OffsetFromGroup, 0);
        AtLeast(file, "timeToSwitchToFollowNextNode", t.TimeToSwitchToFollowNextNode, 0.1f);
        AtLeast(file, "winDelayTime", t.WinDelayTime, 0.1f);

        // Equal values pass and give a range of a single value; only a reversed pair is refused.
        if (t.MinForce > t.Maxforce)
        {
            throw new ContentException(file, $"minforce is {F(t.MinForce)}; it must not exceed maxforce ({F(t.Maxforce)}), the two bound one random range");
        }

        // The crash sequence waits for the missile, whose flight lasts distance ÷ missileSpeed.
        Positive(file, "missileSpeed", t.MissileSpeed, "the crash sequence waits for the missile to arrive");

        AtLeast(file, "offsetFromNodeCentre", t.OffsetFromNodeCentre, 0);
        // Equality is refused too. Since offsetFromNodeCentre is at least 0 by now, this also
        // rules out an offsetFromGroup of 0, although the check above lets it through.
        if (t.OffsetFromNodeCentre >= t.OffsetFromGroup)
        {
            throw new ContentException(file, $"offsetFromNodeCentre is {F(t.OffsetFromNodeCentre)}; it must be lower than offsetFromGroup ({F(t.OffsetFromGroup)}), or stickmen are placed at the helicopter");
        }

        AtLeast(file, "maxXY_NodeDelta", t.MaxXY_NodeDelta, 0);
        AtLeast(file, "dragWhileFlyingToPoint", t.DragWhileFlyingToPoint, 0);
        AtLeast(file, "dragWhileShooting", t.DragWhileShooting, 0);
        Positive(file, "maxDistanceToFall", t.MaxDistanceToFall, "it is how far below his node a stickman may drop before the level is lost");

        // Ordinary shots fly at bulletSpeed × slowMoFactor, and slowMoFactor is slowDownFactor while shooting.
        float reach = t.BulletSpeed * t.SlowDownFactor * OrdinaryShotLifetime;
        // The far side of the group as seen from the helicopter. With bulletSpeed 40 and
        // slowDownFactor 0.5 a shot carries 40 × 0.5 × 1.5 = 30, which clears offsets of 20 + 5 =
        // 25; with slowDownFactor 0.25 it carries 15 and is refused. This sum is above 0 by the
        // earlier checks, so a zero or negative bulletSpeed fails here without a check of its own.
        float farthest = t.OffsetFromGroup + t.OffsetFromNodeCentre;
        if (reach <= farthest)
        {
            throw new ContentException(file, $"bulletSpeed is {F(t.BulletSpeed)}; a shot at a node (bulletSpeed × slowDownFactor for {F(OrdinaryShotLifetime)} s) carries {F(reach)} units and must reach past offsetFromGroup + offsetFromNodeCentre ({F(farthest)})");
        }

        Positive(file, "timeToInteractUI", t.TimeToInteractUI, "the interface's animations last this long");
        AtLeast(file, "coinsPerRescue", t.CoinsPerRescue, 0);
        FieldOfView(file, "deffaultFov", t.DeffaultFov);
        FieldOfView(file, "shootFov", t.ShootFov);
    }

    /// <summary>
    /// Only the count matters: a single colour is enough, and repeated colours pass.
    /// </summary>
    public static void CheckColors(string file, ColorStorage colors)
    {
        if (colors.Colors.Count == 0)
        {
            throw new ContentException(file, "colors is empty; at least one balloon colour is needed, every balloon picks one");
        }
    }

    /// <summary>
    /// Leaves a catalogue that is not empty, has no None and lists no kind twice. CheckLevels
    /// depends on that, because it takes the list's length as the number of different kinds a node
    /// can draw on.
    /// </summary>
    public static void CheckStickmen(string file, List<StickmanKind> kinds)
    {
        if (kinds.Count == 0)
        {
            throw new ContentException(file, "stickmen is empty; at least one stickman kind is needed");
        }

        for (int i = 0; i < kinds.Count; i++)
        {
            var k = kinds[i];
            string at = $"stickmen[{i}]";
            if (k.StickmanType == StickmanType.None)
            {
                throw new ContentException(file, $"{at}.stickmanType is None; a stickman kind must be one of Alpha…Xi");
            }

            // Looks only at entries before this one, so a pair is reported once, at its second
            // member: with the same kind at 0 and 3, the fault is found at i = 3 and the message
            // points back to 0.
            int first = IndexOf(kinds, k.StickmanType, i);
            if (first >= 0)
            {
                throw new ContentException(file, $"{at}.stickmanType is {k.StickmanType}, like stickmen[{first}]; each kind may appear once");
            }

            if (k.BalloonsToSave is < 1 or > MaxBalloonsToSave)
            {
                throw new ContentException(file, $"{at}.BalloonsToSave is {k.BalloonsToSave}; it must be 1…{MaxBalloonsToSave}");
            }

            Positive(file, $"{at}.height", k.Height, "the stickman must be visible");
            Positive(file, $"{at}.limbThickness", k.LimbThickness, "the stickman must be visible");
            Positive(file, $"{at}.headSize", k.HeadSize, "the stickman must be visible");
            // headSize is a radius, hence the doubling. At height 2, a headSize of 1 is refused
            // and 0.9 passes.
            if (k.HeadSize * 2 >= k.Height)
            {
                throw new ContentException(file, $"{at}.headSize is {F(k.HeadSize)}; the head's diameter must be less than the height ({F(k.Height)})");
            }

            // At height 2, a thickness of 0.5 is exactly a quarter and is refused; 0.4 passes.
            if (k.LimbThickness * 4 >= k.Height)
            {
                throw new ContentException(file, $"{at}.limbThickness is {F(k.LimbThickness)}; it must be less than a quarter of the height ({F(k.Height)})");
            }
        }
    }

    /// <summary>
    /// Expects kinds to have passed CheckStickmen and offsetFromNodeCentre to have passed
    /// CheckTuning. Faults are named by position, counting from 0, so levels[2].nodes[0] is the
    /// first node of the third level.
    /// </summary>
    public static void CheckLevels(string file, LevelStorage storage, IReadOnlyList<StickmanKind> kinds, float offsetFromNodeCentre)
    {
        int kindCount = kinds.Count;
        var levels = storage.Levels;
        if (levels.Count == 0)
        {
            throw new ContentException(file, "levels is empty; at least one level is needed");
        }

        if (levels.Count > MaxLevels)
        {
            throw new ContentException(file, $"levels has {levels.Count} levels; at most {MaxLevels} are allowed");
        }

        // With 12 kinds the limit is 9; with 6 kinds it is 6, because a node cannot hold the same
        // kind twice.
        int most = Math.Min(MaxStickmenPerNode, kindCount);
        // Depends only on the offset, so it is worked out once and handed to the room checks of
        // every node instead of being repeated inside the loops.
        float reachable = GroupRoom.ReachableArea(offsetFromNodeCentre);
        for (int l = 0; l < levels.Count; l++)
        {
            var nodes = levels[l].Nodes;
            if (nodes.Count == 0)
            {
                throw new ContentException(file, $"levels[{l}].nodes is empty; every level needs at least one node");
            }

            if (nodes.Count > MaxNodesPerLevel)
            {
                throw new ContentException(file, $"levels[{l}].nodes has {nodes.Count} nodes; a level may have at most {MaxNodesPerLevel}");
            }

            for (int n = 0; n < nodes.Count; n++)
            {
                var node = nodes[n];
                string at = $"levels[{l}].nodes[{n}]";
                // Comes before the kinds and room checks, which both use the amount and so receive
                // one already in range.
                if (node.StickmanAmount < 1 || node.StickmanAmount > most)
                {
                    throw new ContentException(file, $"{at}.stickmanAmount is {node.StickmanAmount}; it must be 1…{MaxStickmenPerNode} and at most the {kindCount} stickman kinds, since a node holds each kind once");
                }

                // An empty list is valid and means the node names no kinds of its own; the limit
                // from the catalogue's size has already been applied to it.
                if (node.StickmanTypes.Count > 0)
                {
                    CheckNodeKinds(file, at, node, kinds);
                }

                // Refuses a negative spacing before it reaches the room calculation.
                AtLeast(file, $"{at}.densityStickmans", node.DensityStickmans, 0);
                // Amount, spacing and radius are judged together, so a fault here can be cured by
                // changing any of them, even though the message is filed under densityStickmans.
                if (!GroupRoom.Fits(node.StickmanAmount, node.DensityStickmans, offsetFromNodeCentre, reachable))
                {
                    // Needed only for the message, so it is worked out only after the node has
                    // failed; it tells the editor how many stickmen this spacing allows.
                    int fit = GroupRoom.MostThatFit(node.DensityStickmans, offsetFromNodeCentre, reachable);
                    throw new ContentException(file, $"{at}.densityStickmans is {F(node.DensityStickmans)}; {node.StickmanAmount} stickmen that far apart may leave the last one no room within offsetFromNodeCentre ({F(offsetFromNodeCentre)}) of the node, only {fit} are sure to fit");
                }
            }
        }
    }

    /// <summary>
    /// Goes through the entries one by one first, then checks what the list as a whole must
    /// contain. A bad price is therefore reported before a missing Alpha or Beta.
    /// </summary>
    public static void CheckSkins(string file, List<SkinEntry> skins)
    {
        if (skins.Count == 0)
        {
            throw new ContentException(file, "skins is empty; the helicopter needs at least the Alpha skin");
        }

        for (int i = 0; i < skins.Count; i++)
        {
            var type = skins[i].skinType;
            if (type == SkinType.None)
            {
                throw new ContentException(file, $"skins[{i}].skinType is None; a skin must be one of Alpha…Kappa");
            }

            // Compares with earlier entries only, so the second of two equal skins is the one
            // reported.
            for (int j = 0; j < i; j++)
            {
                if (skins[j].skinType == type)
                {
                    throw new ContentException(file, $"skins[{i}].skinType is {type}, like skins[{j}]; each skin may appear once, or the shop counts a skin nobody can own");
                }
            }

            // Every profile owns Alpha from the start, so it is not for sale; the shop sells every other skin.
            int price = skins[i].price;
            // The condition picks the rule by skin: Alpha passes only at 0, any other skin only
            // from 1 to the maximum. Alpha at 500 fails, Beta at 0 fails, Beta at 9,999,999 passes
            // and at 10,000,000 fails.
            if (type == SkinType.Alpha ? price != 0 : price is < 1 or > MaxSkinPrice)
            {
                // Splits on the same test as the condition above, so the message states the rule
                // that was broken; change the two together.
                throw new ContentException(file, type == SkinType.Alpha
                    ? $"skins[{i}].price is {price}; Alpha is every new profile's skin and is not for sale, its price must be 0"
                    : $"skins[{i}].price is {price}; the shop sells {type} for coins, its price must be 1…{MaxSkinPrice}");
            }
        }

        // A list holding Alpha alone satisfies this rule and the next one, which applies only from
        // two skins up.
        if (!HasSkin(skins, SkinType.Alpha))
        {
            throw new ContentException(file, "skins has no Alpha; a new profile flies with the Alpha skin");
        }

        // A new profile works towards Beta; with more than one skin listed, Beta is the first skin a player earns.
        if (skins.Count > 1 && !HasSkin(skins, SkinType.Beta))
        {
            throw new ContentException(file, "skins has no Beta; a new profile earns Beta first, so it must be listed");
        }
    }

    /// <summary>
    /// An empty sound list passes, and so does an entry without clips, since there is then nothing
    /// for the loops to refuse.
    /// </summary>
    public static void CheckSounds(string file, List<SomeSoundData> sounds)
    {
        for (int i = 0; i < sounds.Count; i++)
        {
            var s = sounds[i];
            string at = $"someSounds[{i}]";
            if (s.SoundType == SoundType.None)
            {
                throw new ContentException(file, $"{at}.soundType is None; None marks a free source and cannot be played");
            }

            for (int j = 0; j < i; j++)
            {
                if (sounds[j].SoundType == s.SoundType)
                {
                    throw new ContentException(file, $"{at}.soundType is {s.SoundType}, like someSounds[{j}]; only the first entry of a type is ever played");
                }
            }

            // Both ends are allowed: 0 and 1 are valid volumes.
            Between(file, $"{at}.soundVolume", s.SoundVolume, 0, 1);
            for (int c = 0; c < s.AudioClip.Count; c++)
            {
                string clip = s.AudioClip[c];
                // Comes before the library lookup so that a missing or blank name gets its own
                // message and is never looked up.
                if (string.IsNullOrWhiteSpace(clip))
                {
                    throw new ContentException(file, $"{at}.audioClip[{c}] is empty; every alternative must name a clip");
                }

                // Names are checked against the library itself, so a clip added there is accepted
                // here without a change, and the message lists the names available.
                if (!SoundLibrary.Shared.Contains(clip))
                {
                    throw new ContentException(file, $"{at}.audioClip[{c}] is \"{clip}\"; it must name one of the game's clips: {string.Join(", ", SoundLibrary.Shared.Names)}");
                }
            }
        }
    }

    /// <summary>
    /// A crash without passengers passes; the jump length is the only passenger value checked.
    /// </summary>
    public static void CheckCrash(string file, CrashData crash)
    {
        for (int i = 0; i < crash.Passengers.Count; i++)
        {
            Positive(file, $"passengers[{i}].jumpClipLength", crash.Passengers[i].JumpClipLength, "a passenger's jump lasts the length of his jump clip");
        }
    }

    /// <summary>A node's own kinds: each in the catalogue, listed once, and enough of them for its stickmen.</summary>
    private static void CheckNodeKinds(string file, string at, Node node, IReadOnlyList<StickmanKind> kinds)
    {
        // Called only for a list with entries, after the node's amount has been checked.
        var types = node.StickmanTypes;
        for (int k = 0; k < types.Count; k++)
        {
            // Stays false unless some catalogue entry matches. None is refused here as well,
            // because CheckStickmen keeps it out of the catalogue.
            bool known = false;
            foreach (var kind in kinds)
            {
                known |= kind.StickmanType == types[k];
            }

            if (!known)
            {
                throw new ContentException(file, $"{at}.stickmanTypes[{k}] is {types[k]}; it must be a kind of the stickman catalogue");
            }

            for (int j = 0; j < k; j++)
            {
                if (types[j] == types[k])
                {
                    throw new ContentException(file, $"{at}.stickmanTypes[{k}] is {types[k]}, like stickmanTypes[{j}]; each kind may be listed once");
                }
            }
        }

        // Duplicates are ruled out by now, so the list's length is its number of different kinds.
        // Three stickmen with two kinds listed fail; five kinds listed pass, as a surplus is
        // allowed.
        if (types.Count < node.StickmanAmount)
        {
            throw new ContentException(file, $"{at}.stickmanTypes lists {types.Count} kinds; the node's {node.StickmanAmount} stickmen need as many, since a node holds each kind once");
        }
    }

    private static bool HasSkin(List<SkinEntry> skins, SkinType type)
    {
        foreach (var s in skins)
        {
            if (s.skinType == type)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Searches the entries below index before, leaving that one out, and returns the first match
    /// or -1. Passing an entry's own index thus finds an earlier duplicate and never the entry
    /// itself.
    /// </summary>
    private static int IndexOf(List<StickmanKind> kinds, StickmanType type, int before)
    {
        for (int j = 0; j < before; j++)
        {
            if (kinds[j].StickmanType == type)
            {
                return j;
            }
        }

        return -1;
    }

    /// <summary>
    /// The minimum itself passes.
    /// </summary>
    private static void AtLeast(string file, string entry, float value, float min)
    {
        if (value < min)
        {
            throw new ContentException(file, $"{entry} is {F(value)}; it must be at least {F(min)}");
        }
    }

    private static void Between(string file, string entry, float value, float min, float max)
    {
        if (value < min || value > max)
        {
            throw new ContentException(file, $"{entry} is {F(value)}; it must be {F(min)}…{F(max)}");
        }
    }

    /// <summary>
    /// Zero fails here, unlike in AtLeast with a minimum of 0. The reason is appended after a
    /// comma, so it must read as the end of a sentence.
    /// </summary>
    private static void Positive(string file, string entry, float value, string reason)
    {
        if (value <= 0)
        {
            throw new ContentException(file, $"{entry} is {F(value)}; it must be above 0, {reason}");
        }
    }

    /// <summary>
    /// Both ends are excluded: 0 and 180 are refused.
    /// </summary>
    private static void FieldOfView(string file, string entry, float value)
    {
        if (value <= 0 || value >= 180)
        {
            throw new ContentException(file, $"{entry} is {F(value)}; a field of view must be between 0 and 180 degrees");
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine, so a message shows 0.5 as it
    /// is written in JSON and not 0,5.
    /// </summary>
    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}
