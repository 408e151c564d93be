/*
 * Checks a pool's order of handing out, its counts and its errors on misuse. NewPool supplies a
 * pool whose factory numbers its probes, so tests can tell by name when each was made. Get only
 * looks up a free object, while Take marks it as in use and Return frees it again.
 */
namespace Updraft.Engine.Tests.Pools;

public sealed class PoolTests
{
    private sealed record Probe(string Name)
    {
        /// <summary>
        /// Replaces the text a record prints by default, so the error messages show the bare name.
        /// </summary>
        public override string ToString() => Name;
    }

    private static Pool<Probe> NewPool()
    {
        // The factory captures this counter, so numbering starts again at 1 for each new pool.
        int made = 0;
        return new Pool<Probe>("probes", () => new Probe($"probe {++made}"));
    }

    [Fact]
    public void Get_HandsOutTheFirstFreeInCreationOrder_AndMakesOneMoreOnlyWhenNoneIsFree()
    {
        var pool = NewPool();
        var a = pool.Get();
        // Getting twice yields the same object, because it stays free until it is taken.
        Assert.Same(a, pool.Get());
        pool.Take(a);
        var b = pool.Take();
        var c = pool.Take();
        Assert.Equal(["probe 1", "probe 2", "probe 3"], pool.Items.Select(p => p.Name));
        Assert.Equal((3, 3, 0), (pool.Created, pool.InUse, pool.Free));

        // The later object goes back first, yet the earlier one is handed out next: creation order
        // decides, not the order of return.
        pool.Return(c);
        pool.Return(a);

        Assert.Same(a, pool.Get());
        Assert.True(pool.IsFree(c));
        Assert.False(pool.IsFree(b));
        Assert.Equal((3, 1, 2), (pool.Created, pool.InUse, pool.Free));
        // Add makes another free object even though two are free already.
        pool.Add();
        Assert.Equal((4, 1, 3), (pool.Created, pool.InUse, pool.Free));
    }

    [Theory]
    [InlineData("take a taken one", "'probe 1' is already taken from the pool 'probes'")]
    [InlineData("return a free one", "'probe 1' is returned to the pool 'probes' but was not taken")]
    [InlineData("take a stranger", "'stranger' is not an object of the pool 'probes'")]
    [InlineData("return a stranger", "'stranger' is not an object of the pool 'probes'")]
    public void Misuse_Throws_NamingTheObjectAndThePool(string misuse, string message)
    {
        var pool = NewPool();
        var first = pool.Get();
        // Only this case needs the object taken beforehand, so that the second Take is the one
        // that throws.
        if (misuse == "take a taken one")
        {
            pool.Take(first);
        }

        var stranger = new Probe("stranger");
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            switch (misuse)
            {
                case "take a taken one":
                    pool.Take(first);
                    break;
                case "return a free one":
                    pool.Return(first);
                    break;
                case "take a stranger":
                    pool.Take(stranger);
                    break;
                default:
                    pool.Return(stranger);
                    break;
            }
        });

        Assert.Equal(message, error.Message);
        // The failed call must leave the count of taken objects as it was.
        Assert.Equal(misuse == "take a taken one" ? 1 : 0, pool.InUse);
    }
}
