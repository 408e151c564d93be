/*
 * Checks that a preference overlay answers from the store beneath it until a key is changed, and
 * then keeps that change to itself, even through Save.
 */
using Updraft.Engine.Storage;

namespace Updraft.Engine.Tests.Storage;

public sealed class OverlayPreferenceStoreTests
{
    [Fact]
    public void TheOverlay_ReadsThrough_KeepsItsChanges_AndNeverWritesBeneath()
    {
        var beneath = new MemoryPreferenceStore();
        beneath.SetString("profile", "stored");
        beneath.SetString("gone", "soon");
        // Taken after the two seeding writes, so an equal count at the end shows that the
        // overlay's sets, delete and Save wrote nothing beneath.
        int writes = beneath.WriteCount;
        var overlay = new OverlayPreferenceStore(beneath);

        Assert.Equal("stored", overlay.GetString("profile"));
        overlay.SetString("profile", "played");
        overlay.SetString("new", "value");
        overlay.DeleteKey("gone");
        overlay.Save();

        Assert.Equal("played", overlay.GetString("profile"));
        Assert.Equal("value", overlay.GetString("new"));
        Assert.False(overlay.HasKey("gone"));
        Assert.Equal("fallback", overlay.GetString("gone", "fallback"));
        Assert.Equal(writes, beneath.WriteCount);
        Assert.Equal("stored", beneath.GetString("profile"));
        Assert.True(beneath.HasKey("gone"));
    }
}
