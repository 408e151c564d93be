/*
 * Shares one VirtualDisplay among the window tests, which xUnit runs one after another.
 */
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Window;

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "window";
}
