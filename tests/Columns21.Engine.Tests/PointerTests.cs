/*
 * Plays pointer input through a scene and checks which elements receive it: clicks, bubbling,
 * raycasts, drags and scrolling. SceneDriver presses, moves and releases while PointerRecorder
 * components or click counters note what arrived, and the raycast tests query the scene's pointer
 * directly. Positions are measured from the centre of the canvas with y upwards, so the expected
 * hits follow from the sizes and offsets given to Fixtures.Box.
 */
using System.Numerics;
using Columns21.TestKit;

namespace Columns21.Engine.Tests;

public sealed class PointerTests : IDisposable
{
    private readonly FreshContext _context = new();
    private readonly SceneDriver _driver = new();

    public void Dispose()
    {
        _driver.Dispose();
        _context.Dispose();
    }

    private Element Root => _driver.Scene.Root;

    [Fact]
    public void A_click_is_a_press_and_a_release_on_the_same_button()
    {
        var button = Fixtures.Box(Root, "Btn", 200, 100).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _driver.Click("Btn");
        // The press lands on the button but the release comes at x = 300, beyond its edge at 100,
        // so it is no click. With the switched-off attempt after it, one of the three tries
        // counts.
        _driver.PressAt(Vector2.Zero);
        _driver.MoveTo(new Vector2(300, 0));
        _driver.Release();
        button.Interactable = false;
        _driver.Click("Btn");

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_with_a_handler_of_their_kind()
    {
        var row = Fixtures.Box(Root, "Row", 400, 100);
        var rowEvents = row.AddComponent<PointerRecorder>();
        var icon = Fixtures.Box(row, "Icon", 50, 50);
        var clicks = 0;
        icon.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        _driver.Click("Row/Icon");

        // The icon's button takes down, up and click; the row still hears the pointer enter.
        Assert.Equal(1, clicks);
        // The row hears nothing of the press itself, because bubbling stops at the first element
        // that handles that kind of event.
        Assert.Equal(["enter"], rowEvents.Events);
    }

    [Fact]
    public void Rays_pass_through_groups_that_do_not_block_masked_areas_and_filtered_points()
    {
        var below = Fixtures.Box(Root, "Below", 400, 400);
        var card = Fixtures.Box(Root, "Card", 100, 100);
        var group = card.AddComponent<CanvasGroup>();
        var viewport = Fixtures.Box(Root, "Viewport", 100, 100, 200, 0, image: false);
        viewport.AddComponent<RectMask>();
        Fixtures.Box(viewport, "Row", 300, 50);
        var holed = Fixtures.Box(Root, "Holed", 60, 60, -150, 0, image: false);
        holed.AddComponent<HoleGraphic>();

        Assert.Same(card, _driver.Scene.Pointer.RaycastAll(Vector2.Zero)[0]);
        // With its group no longer blocking, the card drops out of the result altogether and the
        // ray reaches what lies beneath.
        group.BlocksRaycasts = false;
        Assert.Equal([below], _driver.Scene.Pointer.RaycastAll(Vector2.Zero));

        // Row spans x from 50 to 350 but its viewport shows only 150 to 250. At 240 it is hit; at
        // 290 it is masked, and Below ends at 200, so nothing is left.
        Assert.Equal("Row", _driver.Scene.Pointer.RaycastAll(new Vector2(240, 0))[0].Name);
        Assert.Empty(_driver.Scene.Pointer.RaycastAll(new Vector2(290, 0)));

        // The point -170 is 20 from the centre of Holed and hits it; -150 is the centre itself,
        // inside the hole, so the ray goes on to Below.
        Assert.Equal("Holed", _driver.Scene.Pointer.RaycastAll(new Vector2(-170, 0))[0].Name);
        Assert.Equal("Below", _driver.Scene.Pointer.RaycastAll(new Vector2(-150, 0))[0].Name);
    }

    [Fact]
    public void Rays_find_nested_stretched_turned_and_scaled_elements_where_they_are_drawn()
    {
        // Each level sizes itself from its parent's size: stretched with margins, anchored off-centre, pivoted.
        var frame = Fixtures.Box(Root, "Frame", 300, 200, 20, -10, image: false);
        frame.Rotation = 30;
        frame.Scale = new Vector2(1.5f, 0.8f);
        var inset = Fixtures.Box(frame, "Inset", -40, -30, 5, 0, image: false);
        (inset.AnchorMin, inset.AnchorMax) = (Vector2.Zero, Vector2.One);
        // Inset comes to 260 by 170 (300 - 40, 200 - 30). Corner takes 0.4 of that width, 104, and
        // 0.3 of the height plus 20, 71.
        var corner = Fixtures.Box(inset, "Corner", 0, 20, 0, 0);
        (corner.AnchorMin, corner.AnchorMax, corner.Pivot) = (new Vector2(0.6f, 0.1f), new Vector2(1f, 0.4f), new Vector2(0f, 1f));
        corner.Rotation = -15;

        var hits = 0;
        for (var x = -300f; x <= 300f; x += 7f)
        {
            for (var y = -250f; y <= 250f; y += 7f)
            {
                var point = new Vector2(x, y);
                var inside = corner.ContainsWorldPoint(point);
                hits += inside ? 1 : 0;
                // Corner is the topmost drawn element, so it must lead the hits exactly where it
                // contains the point; both directions are checked at each grid point.
                Assert.Equal(inside, _driver.Scene.Pointer.RaycastAll(point) is [var top, ..] && top == corner);
            }
        }

        // Guards against a test that passes because no point, or nearly every point, was inside.
        // Corner covers about 104 × 71 × 1.2 = 8861 square units, and with one point per 49 that
        // makes roughly 180 hits.
        Assert.InRange(hits, 50, 2000);
    }

    [Fact]
    public void A_drag_stays_with_the_pressed_element_after_the_pointer_leaves_it()
    {
        var card = Fixtures.Box(Root, "Card", 100, 100);
        var events = card.AddComponent<PointerRecorder>();
        var target = Fixtures.Box(Root, "Target", 100, 100, 0, 400);

        _driver.Drag(card, target, frames: 4);

        // The exit shows that the pointer left the card, yet the four drags, the up and the end
        // still go to it and not to the target under the pointer.
        Assert.Equal(["enter", "down", "exit", "begin", "drag", "drag", "drag", "drag", "up", "end"], events.Events);
    }

    [Fact]
    public void A_list_taking_the_drag_lets_go_of_the_button_under_the_finger()
    {
        var list = Fixtures.Box(Root, "List", 400, 400);
        var scroll = list.AddComponent<ScrollView>();
        var content = Fixtures.Box(list, "Content", 400, 1000, image: false);
        content.Pivot = new Vector2(0.5f, 1);
        // The content hangs from its top edge, which starts level with the top of the list at y =
        // 200. It is 600 taller than the list, so its position can run from 200 to 800.
        content.AnchoredPosition = new Vector2(0, 200);
        scroll.Content = content;
        var row = Fixtures.Box(content, "Row", 400, 100, 0, -50);
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1);
        var clicks = 0;
        row.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        _driver.Frame();

        var start = SceneDriver.CentreOf(row);
        _driver.Drag(start, start + new Vector2(0, 150), frames: 5);

        Assert.Equal(0, clicks);
        // The drag of 150 moves the content from 200 to 350 in full, without a click, and the row
        // is back at its normal scale.
        Assert.Equal(350, content.AnchoredPosition.Y, 2);
        Assert.Equal(Vector2.One, row.Scale);

        // Wheel towards the user scrolls down through the list; it never leaves the viewport.
        _driver.ScrollAt(Vector2.Zero, -100);
        // The wheel step is held at 800, the end of the range, where the normalized position is 0.
        Assert.Equal(800, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_handler_destroyed_mid_press_gets_nothing_more_and_nothing_breaks()
    {
        var card = Fixtures.Box(Root, "Card", 100, 100);
        var events = card.AddComponent<PointerRecorder>();

        _driver.PressAt(Vector2.Zero);
        card.Destroy();
        _driver.MoveTo(new Vector2(50, 50));
        _driver.Release();

        // Neither the exit nor the up that the move and release would have brought may reach the
        // destroyed card.
        Assert.Equal(["enter", "down"], events.Events);
    }

    /// <summary>
    /// Fills no mesh, as only its answer to raycasts matters. A point exactly 10 from the centre
    /// still counts as the hole.
    /// </summary>
    private sealed class HoleGraphic : MeshGraphic
    {
        protected override void OnPopulateMesh(VertexHelper vh)
        {
        }

        // A hole of 20 units round the centre lets presses through.
        public override bool IsRaycastLocationValid(Vector2 canvasPoint) =>
            Vector2.Distance(canvasPoint, Element.ToWorld(Vector2.Zero)) > 10;
    }
}
