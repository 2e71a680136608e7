/*
 * Checks the UIRewardAnimation overlay, which flies a reward's icon from a start position to the
 * point for its kind, shrinking it to nothing, and then hides itself. Fly starts a flight by
 * setting the icon id, and the driver's clock moves it on. The same overlay serves flight after
 * flight, so several tests start a second one to see that nothing of the first is left over.
 */
using System.Numerics;
using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;

namespace Columns21.Game.Tests.Rewards;

public sealed class RewardAnimationTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().Boot();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Id 7 has no icon of its own and falls back to the coin icon and the coin target.
    /// </summary>
    [Theory]
    [InlineData(1, "Coin", "trsCoinPoint")]
    [InlineData(2, "Paypal", "trsPaypalPoint")]
    [InlineData(3, "Delete", "trsDeletePoint")]
    [InlineData(4, "Cut", "trsCutPoint")]
    [InlineData(7, "Coin", "trsCoinPoint")]
    public void The_icon_of_the_id_shrinks_onto_its_target_and_the_overlay_hides(int id, string icon, string target)
    {
        var overlay = Fly(id);
        var image = overlay.imgRewardIcon;
        Assert.Equal("Image/RewardIcon/" + icon, image.Sprite?.Path);
        Assert.Equal(image.Sprite!.Size, image.Element.Size);
        Assert.True(image.Element.ActiveInHierarchy);

        _game.Driver.Advance(UIRewardAnimation.FlySeconds + 0.05);

        AssertNear(overlay.Element.Find(target)!.WorldPosition, image.Element.WorldPosition);
        Assert.Equal(Vector2.Zero, image.Element.Scale);
        Assert.False(_game.Manager.GetUIActive("UIRewardAnimation"));
    }

    [Fact]
    public void The_next_flight_starts_from_the_start_position_at_full_size()
    {
        var overlay = Fly(3);
        var start = overlay.iconStartPosition;
        _game.Driver.Advance(UIRewardAnimation.FlySeconds + 0.05);

        Fly(2);
        // A single frame is enough to tell: a flight that kept the last one's end state would have
        // scale zero and lie on the old target.
        _game.Driver.Frame();

        var icon = overlay.imgRewardIcon.Element;
        Assert.True(icon.Scale.X is > 0.5f and < 1f);
        var target = overlay.trsPaypalPoint.WorldPosition;
        Assert.True(Vector3.Distance(icon.WorldPosition, start) < Vector3.Distance(icon.WorldPosition, target));
    }

    [Fact]
    public void A_reward_that_arrives_mid_flight_is_not_cut_short_by_the_first()
    {
        var overlay = Fly(1);
        _game.Driver.Advance(UIRewardAnimation.FlySeconds / 2);

        Fly(4);
        // Runs just past the moment the first flight would have ended. The overlay must still be
        // up, because the second flight began halfway through and has its full time to run.
        _game.Driver.Advance((UIRewardAnimation.FlySeconds / 2) + 0.05);
        Assert.True(_game.Manager.GetUIActive("UIRewardAnimation"));

        _game.Driver.Advance(UIRewardAnimation.FlySeconds);
        AssertNear(overlay.trsCutPoint.WorldPosition, overlay.imgRewardIcon.Element.WorldPosition);
        Assert.False(_game.Manager.GetUIActive("UIRewardAnimation"));
    }

    [Theory]
    [InlineData("trsCoinPoint", "UIMainAllButton", UIMainAllButton.Paths.TxtCoin)]
    [InlineData("trsPaypalPoint", "UIMainAllButton", UIMainAllButton.Paths.TxtPaypal)]
    [InlineData("trsDeletePoint", "UIMain", UIMain.Paths.BtnDelete)]
    [InlineData("trsCutPoint", "UIMain", UIMain.Paths.BtnCut)]
    public void Each_target_lies_on_what_it_pays_into(string target, string panel, string path)
    {
        var layouts = DetachedLayout.OnOneCanvas("UIRewardAnimation", panel);
        var (overlay, destination) = (layouts[0], layouts[1]);

        // The targets belong to the overlay, so a button or balance text moved in the other panel
        // needs its target moved too; 4 units of difference are allowed.
        AssertNear(destination.Find(path)!.WorldPosition, overlay.Find(target)!.WorldPosition, tolerance: 4f);
    }

    /// <summary>
    /// The cast lets a test pass any number, including one with no icon of its own. The flight
    /// begins with the call, so callers only have to advance the driver.
    /// </summary>
    private UIRewardAnimation Fly(int id)
    {
        var overlay = _game.Manager.GetUIComponent<UIRewardAnimation>("UIRewardAnimation")!;
        overlay.SetIconId((PrizeKind)id);
        return overlay;
    }

    /// <summary>
    /// Compares by distance, since a flight worked out in floats need not end on exactly equal
    /// coordinates.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");
}
