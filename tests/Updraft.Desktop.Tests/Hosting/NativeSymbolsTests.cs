using Updraft.Desktop.Hosting;

namespace Updraft.Desktop.Tests.Hosting;

/// <summary>
/// Where each system's Raylib library (the ones the Raylib-cs package ships, read from the NuGet cache) keeps the
/// windowing library's mouse-button callback setter, which none of them exports.
/// </summary>
public sealed class NativeSymbolsTests
{
    [Theory]
    [InlineData("linux-x64/native/libraylib.so")]
    [InlineData("osx-arm64/native/libraylib.dylib")]
    [InlineData("osx-x64/native/libraylib.dylib")]
    public void TheLinuxAndMacOSLibraries_KeepTheCallbackSetter_InTheirSymbolTables(string file)
    {
        var symbols = NativeSymbols.ReadSymbols(File.ReadAllBytes(Path.Combine(RaylibRuntimes(), file)));

        Assert.True(symbols.TryGetValue("glfwSetMouseButtonCallback", out ulong setter), "no glfwSetMouseButtonCallback");
        Assert.True(symbols.TryGetValue("PollInputEvents", out ulong poll), "no PollInputEvents");
        Assert.NotEqual(0UL, setter);
        Assert.NotEqual(setter, poll);
    }

    [Fact]
    public void TheMacOSTable_GivesTheSameAddressesAsTheLinker()
    {
        // As `nm` lists them for Raylib-cs 7.0.2's osx-arm64 library.
        var symbols = NativeSymbols.ReadSymbols(File.ReadAllBytes(Path.Combine(RaylibRuntimes(), "osx-arm64/native/libraylib.dylib")));

        Assert.Equal(0x120834UL, symbols["glfwSetMouseButtonCallback"]);
        Assert.Equal(0x8ac94UL, symbols["PollInputEvents"]);
    }

    [Fact]
    public void TheWindowsLibrary_HasNoSymbolTable_SoWindowsCatchesClicksThroughTheWindowProcedure()
    {
        Assert.Empty(NativeSymbols.ReadSymbols(File.ReadAllBytes(Path.Combine(RaylibRuntimes(), "win-x64/native/raylib.dll"))));
    }

    /// <summary>The runtimes folder of the Raylib-cs package these tests were restored with.</summary>
    private static string RaylibRuntimes()
    {
        string packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        return Path.Combine(packages, "raylib-cs", "7.0.2", "runtimes");
    }
}
