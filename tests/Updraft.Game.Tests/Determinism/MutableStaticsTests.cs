using System.Collections;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Autoplay;
using Updraft.Game.Content;
using Updraft.Game.Content.Templates;
using Updraft.Game.Sound;
using Updraft.Game.Tests.Content;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Determinism;

/// <summary>
/// A static that holds state carries it from one scene to the next. Every mutable static field of the engine and
/// the game must be put back by the reset hosts make between scenes (<see cref="GameStatics.Reset"/>), unless it is
/// on the allow-list below. "Mutable" is any static that is not constant: a writable field, or a read-only field
/// holding an object (a list, a channel, a cache), since what it holds can change.
/// </summary>
public class MutableStaticsTests
{
    /// <summary>
    /// Statics the reset leaves alone on purpose. Keep this short: only caches that fill on first use and never
    /// change what the game does, and the seed the host chose. "*" stands for every static field of the type.
    /// </summary>
    private static readonly (Type Type, string Field, string Why)[] allowList =
    [
        (typeof(ChannelBase), "all", "the registry of channels the reset empties; it lists channels, not what they hold"),
        (typeof(Scene), "hooksByType", "which frame hooks each component type overrides, found once by reflection"),
        (typeof(GameRandom), "lastSeed", "the seed the host chose for the run: the reset restarts the generator from it"),
        (typeof(UiIcons), "*", "icon pictures drawn in code on first use"),
        (typeof(UiSprites), "*", "interface pictures drawn in code on first use"),
        (typeof(InterfaceLayout), "emblem*", "the rescue emblem's two materials, made on first use and never changed"),
        (typeof(HelicopterMeshes), "*", "meshes built on first use"),
        (typeof(SeaLandmarkMeshes), "*", "island and ship meshes built on first use"),
        (typeof(HelicopterTemplate), "sniperController", "the sniper's animation states, built on first use"),
        (typeof(SoundLibrary), "<Shared>k__BackingField", "sound clips synthesised on first use"),
        (typeof(GameContentLoader), "options", "the data files' writer settings, which freeze on first use"),
        (typeof(JsonRecordReader), "contracts", "each data record type's fields, found once by reflection"),
    ];

    private static readonly Lazy<GameContent> shipped = new(() => GameContentLoader.Load(Path.Combine(DataFolder.RepositoryAssets(), "data")));

    [Fact]
    public void EveryMutableStatic_IsBackAtItsStartValue_AfterAPlayedSceneAndTheReset()
    {
        GameRandom.Seed(7);
        GameStatics.Reset();
        var fields = MutableStatics().Where(f => !IsAllowed(f)).ToList();
        var start = fields.ToDictionary(f => f, f => Fingerprint(f.GetValue(null)));

        using (var game = new GameFixture(content: shipped.Value))
        {
            AutoplayBot.Attach(game.Scene);
            game.Host.RunFrames(2400);
        }

        GameStatics.Reset();

        var kept = fields.Where(f => Fingerprint(f.GetValue(null)) != start[f]).Select(f => $"{Name(f)}: {Short(start[f])} became {Short(Fingerprint(f.GetValue(null)))}").ToList();
        Assert.True(kept.Count == 0, "the reset does not put back (reset them in GameStatics.Reset or EngineStatics.Reset):\n  " + string.Join("\n  ", kept));
    }

    [Fact]
    public void EveryStatic_ThatCanBeDirtied_IsPutBackByTheReset()
    {
        GameStatics.Reset();
        var failures = new List<string>();
        foreach (var field in MutableStatics().Where(f => !IsAllowed(f)))
        {
            object? original = field.GetValue(null);
            string before = Fingerprint(original);
            if (!TryDirty(field, original, out var undo))
            {
                continue;
            }

            Assert.NotEqual(before, Fingerprint(field.GetValue(null)));
            GameStatics.Reset();
            string after = Fingerprint(field.GetValue(null));
            if (after != before)
            {
                failures.Add($"{Name(field)}: {Short(before)} stayed {Short(after)}");
                undo();
            }
        }

        Assert.True(failures.Count == 0, "the reset does not put back (reset them in GameStatics.Reset or EngineStatics.Reset):\n  " + string.Join("\n  ", failures));
    }

    [Fact]
    public void TheAllowList_NamesOnlyStaticsThatExist()
    {
        var all = MutableStatics().ToList();
        foreach (var (type, field, _) in allowList)
        {
            Assert.True(all.Any(f => f.DeclaringType == type && Matches(field, f.Name)), $"{type.Name}.{field} is on the allow-list but is no mutable static");
        }
    }

    /// <summary>Every static field of the engine and the game that is not constant, compiler caches of lambdas aside.</summary>
    private static IEnumerable<FieldInfo> MutableStatics()
    {
        foreach (var assembly in new[] { typeof(Scene).Assembly, typeof(GameScene).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                // The compiler's own caches of lambdas and method groups, and its constant data blocks.
                if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<'))
                {
                    continue;
                }

                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsLiteral)
                    {
                        continue;
                    }

                    if (type.ContainsGenericParameters)
                    {
                        throw new InvalidOperationException($"{Name(field)} is a static of a generic type: give every closed type its own reset, or move it");
                    }

                    if (!field.IsInitOnly || !IsImmutable(field.GetValue(null)))
                    {
                        yield return field;
                    }
                }
            }
        }
    }

    private static bool IsImmutable(object? value) => value switch
    {
        null or string or Delegate or Type => true,
        _ when value.GetType().IsValueType => HoldsNoReference(value.GetType()),
        _ => false,
    };

    private static bool HoldsNoReference(Type type) =>
        type.IsPrimitive || type.IsEnum ||
        (type.IsValueType && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => HoldsNoReference(f.FieldType)));

    private static bool IsAllowed(FieldInfo field) => allowList.Any(a => a.Type == field.DeclaringType && Matches(a.Field, field.Name));

    private static bool Matches(string pattern, string name) =>
        pattern == "*" || pattern == name || (pattern.EndsWith('*') && name.StartsWith(pattern[..^1], StringComparison.Ordinal));

    /// <summary>
    /// Puts a value in the field that differs from <paramref name="original"/>, where that can be done without
    /// knowing the field: a switch flipped, a number changed, a reference cleared or filled, a handler joined to a
    /// channel, an entry added to a list. <paramref name="undo"/> puts the original back.
    /// </summary>
    private static bool TryDirty(FieldInfo field, object? original, out Action undo)
    {
        undo = () => { };
        if (original is ChannelBase channel)
        {
            var join = channel.GetType().GetMethod("Join")!;
            var handlerType = join.GetParameters()[0].ParameterType;
            var parameters = handlerType.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            join.Invoke(channel, [Expression.Lambda(handlerType, Expression.Empty(), parameters).Compile()]);
            undo = channel.Clear;
            return true;
        }

        if (original is IList { IsFixedSize: false, IsReadOnly: false } list)
        {
            var element = list.GetType().GetGenericArguments().FirstOrDefault();
            list.Add(element is { IsValueType: true } ? Activator.CreateInstance(element) : null);
            undo = () => list.RemoveAt(list.Count - 1);
            return true;
        }

        if (field.IsInitOnly)
        {
            return false;
        }

        object? dirty = original switch
        {
            bool b => !b,
            int i => i + 1,
            uint u => u + 1,
            long l => l + 1,
            ulong u => u + 1,
            float f => f + 1,
            double d => d + 1,
            Enum e => Enum.ToObject(e.GetType(), Convert.ToInt64(e, CultureInfo.InvariantCulture) + 1),
            null => InstanceOf(field.FieldType),
            _ when !field.FieldType.IsValueType => null,
            _ => original,
        };

        if (Equals(dirty, original))
        {
            return false;
        }

        field.SetValue(null, dirty);
        undo = () => field.SetValue(null, original);
        return true;
    }

    /// <summary>An object of the field's type (or of a type of the engine or the game that implements it), built without running its constructor.</summary>
    private static object? InstanceOf(Type type)
    {
        var concrete = !type.IsAbstract ? type : new[] { typeof(Scene).Assembly, typeof(GameScene).Assembly }
            .SelectMany(a => a.GetTypes())
            .FirstOrDefault(t => !t.IsAbstract && !t.ContainsGenericParameters && type.IsAssignableFrom(t));
        return concrete == null || concrete == typeof(string) ? null : RuntimeHelpers.GetUninitializedObject(concrete);
    }

    /// <summary>A text that two values share when they hold the same data: numbers by their bits, collections and objects by their contents, a few levels deep.</summary>
    private static string Fingerprint(object? value)
    {
        var text = new StringBuilder();
        Append(text, value, depth: 4);
        return text.ToString();
    }

    private static void Append(StringBuilder text, object? value, int depth)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case float f:
                text.Append(BitConverter.SingleToUInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture));
                return;
            case double d:
                text.Append(BitConverter.DoubleToInt64Bits(d).ToString("x16", CultureInfo.InvariantCulture));
                return;
            case Enum or IConvertible:
                text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                return;
            case Delegate d:
                text.Append("delegate×").Append(d.GetInvocationList().Length);
                return;
            case ChannelBase channel:
                text.Append("channel ").Append(channel.Name).Append(" with ").Append(channel.ListenerCount).Append(" listeners");
                return;
            case Mesh mesh:
                text.Append("mesh ").Append(mesh.Name).Append(" v").Append(mesh.Version).Append(' ').Append(mesh.Vertices.Length);
                return;
        }

        if (depth == 0)
        {
            text.Append(value.GetType().Name);
            return;
        }

        if (value is IEnumerable items)
        {
            text.Append('[');
            foreach (var item in items)
            {
                Append(text, item, depth - 1);
                text.Append(',');
            }

            text.Append(']');
            return;
        }

        text.Append(value.GetType().Name).Append('{');
        for (var type = value.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                text.Append(f.Name).Append('=');
                Append(text, f.GetValue(value), depth - 1);
                text.Append(';');
            }
        }

        text.Append('}');
    }

    private static string Name(FieldInfo field) => $"{field.DeclaringType!.FullName}.{field.Name}";

    private static string Short(string fingerprint) => fingerprint.Length <= 120 ? fingerprint : fingerprint[..117] + "...";
}
