namespace Zentrofax.Game.Tests.Collections;

/// <summary>Set prices by how many parts are owned, including tables too short for their set.</summary>
public sealed class SetPriceTests
{
    private static SetData SetOf(int[] prices, int parts, int owned, int partPrice = 100)
    {
        var set = new SetData { prices = prices };
        for (var i = 0; i < parts; i++)
        {
            set.AddSkin(new SkinData { name = "p" + i, price = partPrice, set = set, isUnlocked = i < owned });
        }
        return set;
    }

    [Theory]
    [InlineData(new[] { 900, 600, 300, 0 }, 3, 0, 900)]
    [InlineData(new[] { 900, 600, 300, 0 }, 3, 1, 600)]
    [InlineData(new[] { 900, 600, 300, 0 }, 3, 3, 0)]
    // Short tables: the counts they lack take their last price.
    [InlineData(new[] { 900, 600 }, 3, 2, 600)]
    [InlineData(new[] { 900 }, 3, 3, 900)]
    // No table at all: the missing parts at their own prices, never a free set.
    [InlineData(new int[0], 3, 1, 200)]
    // A set without parts costs nothing.
    [InlineData(new[] { 500 }, 0, 0, 0)]
    public void PriceByOwnedParts(int[] prices, int parts, int owned, int expected)
    {
        var set = SetOf(prices, parts, owned);
        Assert.Equal(expected, set.GetActualPrice());
        Assert.Equal((owned, parts), set.GetUnlockedData());
        Assert.Equal(owned == parts, set.IsUnlocked());
    }

    [Fact]
    public void APartIsAddedOnce()
    {
        var set = SetOf([1, 0], 1, 0);
        set.AddSkin(set.skinsData[0]);
        Assert.Single(set.skinsData);
    }
}
