/*
 * Checks the wheel's draw functions directly, without booting a game. Where the input is a small
 * whole range, every value is tried; where a random source is needed, many draws from a fixed seed
 * are compared with the expected shares, so a run repeats exactly.
 */
using Columns21.Rewards;

namespace Columns21.Game.Tests.Wheel;

public sealed class WheelDrawTests
{
    /// <summary>
    /// A sector with a 10 % chance gets about 4000 hits, or some 89 for each of its 45 angles, so
    /// an angle without a hit points to a gap and not to bad luck.
    /// </summary>
    private const int Draws = 40_000;

    [Fact]
    public void Each_draw_from_1_to_100_picks_its_sector_by_the_weights_10_15_15_15_15_10_10_10()
    {
        // Count, first and last together prove that each sector owns one unbroken run: 15 draws
        // from 11 to 25 leave no room for a gap.
        var perSector = Enumerable.Range(1, 100)
            .GroupBy(UITurntable.SectorLowerAngle)
            .OrderBy(g => g.Key)
            .Select(g => (Lower: g.Key, Count: g.Count(), First: g.Min(), Last: g.Max()))
            .ToArray();

        Assert.Equal(
            [(0, 10, 1, 10), (45, 15, 11, 25), (90, 15, 26, 40), (135, 15, 41, 55), (180, 15, 56, 70),
                (225, 10, 71, 80), (270, 10, 81, 90), (315, 10, 91, 100)],
            perSector);
    }

    [Fact]
    public void Stop_angles_fill_every_sector_edge_to_edge_with_the_weighted_chances()
    {
        var random = new Random(2026);
        var hits = new int[360];
        for (var i = 0; i < Draws; i++)
        {
            hits[UITurntable.DrawSpinAngle(random)]++;
        }

        double[] expected = [0.10, 0.15, 0.15, 0.15, 0.15, 0.10, 0.10, 0.10];
        for (var sector = 0; sector < 8; sector++)
        {
            var angles = hits.AsSpan(sector * 45, 45);
            Assert.DoesNotContain(0, angles.ToArray());
            // The tolerance is absolute; chance alone moves these shares by only about 0.002.
            Assert.Equal(expected[sector], (double)Sum(angles) / Draws, 0.01);
        }
    }

    [Fact]
    public void Prop_counts_come_from_a_draw_of_0_to_9()
    {
        var digits = Enumerable.Range(0, 10).ToArray();

        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 2, 2, 2], digits.Select(UITurntable.FewProps));
        Assert.Equal([2, 2, 2, 2, 2, 2, 2, 3, 3, 4], digits.Select(UITurntable.MoreProps));
    }

    [Theory]
    [InlineData(0, "Coin", 10, 50)]
    [InlineData(1, "Delete", 1, 2)]
    [InlineData(2, "Coin", 50, 100)]
    [InlineData(3, "Cut", 1, 2)]
    [InlineData(4, "Coin", 100, 150)]
    [InlineData(5, "Delete", 2, 4)]
    [InlineData(6, "Coin", 150, 200)]
    [InlineData(7, "Cut", 2, 4)]
    public void Each_sector_pays_its_prize_over_the_whole_closed_range(int sector, string type, int min, int max)
    {
        var random = new Random(sector);
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < 4000; i++)
        {
            // Both edges of the sector pay the same prize.
            var angle = (sector * 45) + (i % 2 == 0 ? 0 : 44);
            var (drawnType, count) = UITurntable.DrawPrize(angle, random);
            Assert.Equal(type, drawnType.ToString());
            counts[count] = counts.GetValueOrDefault(count) + 1;
        }

        // The distinct counts must equal the whole range, so both ends occur and nothing falls
        // outside: 10 to 50 means 41 values.
        Assert.Equal(Enumerable.Range(min, max - min + 1), counts.Keys.Order());
        if (type != "Coin")
        {
            // The most likely count is the smallest, at about 70 %.
            Assert.Equal(0.7, counts[min] / 4000.0, 0.03);
        }
    }

    /// <summary>
    /// Written as a loop because LINQ does not work on spans.
    /// </summary>
    private static int Sum(ReadOnlySpan<int> values)
    {
        var sum = 0;
        foreach (var v in values)
        {
            sum += v;
        }

        return sum;
    }
}
