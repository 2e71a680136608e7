/*
 * Checks the meshes and press handling of two components that leave a hole: ImageWithHole, which
 * frames it with quads, and HollowOutMask, which covers its parent except where a target element
 * lies. Each test builds elements under one scene root, reads GetMesh and compares exact vertices,
 * so layout and vertex order are part of what is pinned. Coordinates are centred and y grows
 * upwards; the root spans -360 to 360 by -640 to 640. A mask is usable straight after SetTarget,
 * while a later move of the target is checked after a scene tick.
 */
using System.Numerics;
using Columns21.Cards;

namespace Columns21.Game.Tests.Board;

public sealed class HoleMaskTests
{
    private readonly Scene _scene = new();

    /// <summary>
    /// Adds cover and target as siblings under the root, so their centred coordinates agree and the
    /// target's position can be compared directly with the mask's vertices.
    /// </summary>
    private (HollowOutMask Mask, Element Target) AddMask(Vector2 targetPos, Vector2 targetSize)
    {
        var cover = _scene.Root.AddChild(new Element("Mask"));
        cover.StretchToParent();
        var target = _scene.Root.AddChild(new Element("Target") { SizeDelta = targetSize, AnchoredPosition = targetPos });
        var mask = cover.AddComponent<HollowOutMask>();
        mask.SetTarget(target);
        return (mask, target);
    }

    [Fact]
    public void Image_with_hole_without_sprite_frames_the_hole_with_eight_quads()
    {
        var element = _scene.Root.AddChild(new Element("Frame") { SizeDelta = new Vector2(400, 600) });
        var image = element.AddComponent<ImageWithHole>();

        var mesh = image.GetMesh();

        // Cutting the frame at the hole's edges gives a 3 by 3 grid; without the middle cell 8
        // quads remain, so 8 * 4 = 32 vertices and 8 * 6 = 48 indices.
        Assert.Equal(32, mesh.CurrentVertCount);
        Assert.Equal(48, mesh.CurrentIndexCount);
        Assert.All(mesh.Vertices, v => Assert.Equal(Vector2.Zero, v.UV));
        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        var ys = mesh.Vertices.Select(v => v.Position.Y).Distinct().Order().ToArray();
        // The element's 400 by 600 gives the outer ±200 and ±300. Width and Height are not set
        // here, so the inner ±50 and ±100 pin the default hole of 100 by 200.
        Assert.Equal([-200f, -50f, 50f, 200f], xs);
        Assert.Equal([-300f, -100f, 100f, 300f], ys);
        // No quad covers the hole: the first quad from the (0,0) corner, and none whose corner is (-50,-100)
        // reaching (50,100).
        Assert.Equal(new Vector2(-200, -300), mesh.Vertices[0].Position);
        for (var q = 0; q < 8; q++)
        {
            var a = mesh.Vertices[q * 4].Position;
            var b = mesh.Vertices[(q * 4) + 2].Position;
            Assert.False(a == new Vector2(-50, -100) && b == new Vector2(50, 100), "the hole was drawn");
        }
    }

    [Fact]
    public void Image_with_hole_maps_the_hole_onto_the_sprite_border()
    {
        var element = _scene.Root.AddChild(new Element("Frame") { SizeDelta = new Vector2(200, 200) });
        var image = element.AddComponent<ImageWithHole>();
        image.Sprite = new Sprite("Image/UI/Test", "unused.png", 100, 100, new Vector4(10, 20, 30, 40));
        image.Width = 100;
        image.Height = 100;

        var mesh = image.GetMesh();

        var us = mesh.Vertices.Select(v => v.UV.X).Distinct().Order().ToArray();
        var vs = mesh.Vertices.Select(v => v.UV.Y).Distinct().Order().ToArray();
        // The border is left, bottom, right, top in pixels of a 100 by 100 sprite: u cuts at
        // 10/100 = 0.1 and 1 - 30/100 = 0.7, v cuts at 0.2 and 1 - 0.4 = 0.6.
        Assert.Equal([0f, 0.1f, 0.7f, 1f], us, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal([0f, 0.2f, 0.6f, 1f], vs, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    [Fact]
    public void Mask_without_target_is_one_full_quad_that_catches_everything()
    {
        var cover = _scene.Root.AddChild(new Element("Mask"));
        cover.StretchToParent();
        var mask = cover.AddComponent<HollowOutMask>();
        _scene.Tick(1 / 60f);

        var mesh = mask.GetMesh();

        Assert.Equal(4, mesh.CurrentVertCount);
        Assert.Equal(6, mesh.CurrentIndexCount);
        Assert.True(mask.IsRaycastLocationValid(Vector2.Zero));
        // One unit inside the bottom right corner of the root, so the stretched cover is shown to
        // catch presses out to its edges.
        Assert.True(mask.IsRaycastLocationValid(new Vector2(359, -639)));
    }

    [Fact]
    public void Zero_sized_target_at_the_pivot_counts_as_no_hole()
    {
        var (mask, _) = AddMask(Vector2.Zero, Vector2.Zero);

        Assert.Equal(4, mask.GetMesh().CurrentVertCount);
    }

    [Fact]
    public void Hole_follows_the_target_and_lets_only_its_presses_through()
    {
        var (mask, target) = AddMask(new Vector2(-100, -300), new Vector2(120, 170));

        var mesh = mask.GetMesh();
        // Four outer corners, then four hole corners. Each side between them takes two triangles,
        // so 4 * 2 * 3 = 24 indices.
        Assert.Equal(8, mesh.CurrentVertCount);
        Assert.Equal(24, mesh.CurrentIndexCount);
        Assert.Equal(new Vector2(-360, 640), mesh.Vertices[0].Position);
        // The hole runs clockwise from its top left: -100 - 60 = -160 and -300 + 85 = -215. Vertex
        // 6 is the opposite corner, at -100 + 60 = -40 and -300 - 85 = -385.
        Assert.Equal(new Vector2(-160, -215), mesh.Vertices[4].Position);
        Assert.Equal(new Vector2(-40, -385), mesh.Vertices[6].Position);
        Assert.Equal([4, 0, 1, 4, 1, 5, 5, 1, 2, 5, 2, 6, 6, 2, 3, 6, 3, 7, 7, 3, 0, 7, 0, 4], mesh.Indices);

        // False means the mask does not take the press, so it can reach what lies below. The next
        // two points lie one unit outside the hole, under its bottom edge at -385 and left of its
        // edge at -160.
        Assert.False(mask.IsRaycastLocationValid(new Vector2(-100, -300)));
        Assert.True(mask.IsRaycastLocationValid(new Vector2(-100, -386)));
        Assert.True(mask.IsRaycastLocationValid(new Vector2(-161, -300)));

        target.AnchoredPosition = new Vector2(100, 0);
        _scene.Tick(1 / 60f);
        // The new lower left corner is 100 - 60 = 40 and 0 - 85 = -85.
        Assert.Equal(new Vector3(40, -85, 0), mask.TargetMin);
        Assert.False(mask.IsRaycastLocationValid(new Vector2(100, 0)));
    }
}
