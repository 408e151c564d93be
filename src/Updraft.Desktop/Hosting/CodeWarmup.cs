using System.Reflection;
using System.Runtime.CompilerServices;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Compiles the game's own code on idle cores while the main thread waits on the window system, so that the
/// renderer's set-up, the first update and the first draw find their methods compiled instead of compiling them
/// one after another on the way to the first frame. Only compiles: nothing is called, no state is touched.
/// </summary>
internal static class CodeWarmup
{
    /// <summary>Starts compiling on <paramref name="threads"/> pool threads; returns at once (even the list of types is made on them).</summary>
    public static void Start(int threads) => _ = Task.Run(() =>
    {
        var types = new List<Type>();
        foreach (var assembly in new[] { typeof(CodeWarmup).Assembly, typeof(Engine.Scene).Assembly, typeof(Game.GameScene).Assembly, typeof(Jitter2.World).Assembly })
        {
            types.AddRange(assembly.GetTypes());
        }

        for (int t = 1; t < threads; t++)
        {
            int first = t;
            _ = Task.Run(() => PrepareEvery(types, first, threads));
        }

        PrepareEvery(types, 0, threads);
    });

    private static void PrepareEvery(List<Type> types, int first, int step)
    {
        for (int i = first; i < types.Count; i += step)
        {
            Prepare(types[i]);
        }
    }

    private static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters)
        {
            return;
        }

        const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(Declared))
        {
            if (!method.IsAbstract && !method.ContainsGenericParameters)
            {
                Compile(method.MethodHandle);
            }
        }

        foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static))
        {
            Compile(constructor.MethodHandle);
        }
    }

    private static void Compile(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException)
        {
            // A method the runtime cannot compile ahead of its call (a native import, say) is compiled when called.
        }
    }
}
