/*
 * Checks how Templates.Instantiate builds element trees, both from JSON layouts and by copying an
 * existing element. Each test writes its layouts and images into temporary content, instantiates
 * by path, then compares the tree's properties, the references between its components and the
 * captured error log. The nested Probe component is created by a layout like any other and notes
 * its lifecycle calls, which lets a test check their order. The fixtures are made in field order
 * and disposed in reverse.
 */
using System.Numerics;
using Columns21.TestKit;

namespace Columns21.Engine.Tests;

public sealed class TemplateTests : IDisposable
{
    private readonly FreshContext _context = new();
    private readonly TempContent _content = new();
    private readonly LogCapture _log = new();

    public TemplateTests()
    {
        // Layouts name component types by string, so "Probe" has to be registered before a layout
        // that uses it is instantiated.
        ComponentRegistry.Register<Probe>("Probe");
        // The list is static while xUnit makes a new instance of this class for each test, so
        // entries would otherwise carry over.
        Probe.Calls.Clear();
    }

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
        _context.Dispose();
    }

    [Fact]
    public void Builds_the_tree_configures_it_and_runs_the_lifecycle_once_parented()
    {
        _content.Image("Image/UI/Panel", 64, 32).Layout("Prefabs/UI/Panel", """
            { "name": "Panel", "anchor": "stretch", "tag": "Dialog",
              "components": [ { "type": "Image", "sprite": "Image/UI/Panel", "color": "#FF000080", "imageType": "sliced" },
                              { "type": "Probe" } ],
              "children": [
                { "name": "Top", "anchor": "top", "pivot": [0.5, 1], "pos": [0, -10], "size": [300, 80], "scale": 2, "rotation": 15,
                  "children": [ { "name": "txtTitle", "components": [ { "type": "Text", "text": "Play", "fontSize": 40, "align": "UpperLeft", "outline": "#000000" } ] } ] },
                { "name": "Toggle", "components": [ { "type": "Toggle", "isOn": false, "graphic": "Toggle/Check" } ],
                  "children": [ { "name": "Check", "components": [ { "type": "Image" } ] } ] },
                { "name": "Hidden", "active": false, "depth": 3 }
              ] }
            """);
        var scene = new Scene();

        var root = Templates.Instantiate("Prefabs/UI/Panel", scene.Root)!;

        Assert.Same(scene.Root, root.Parent);
        Assert.Equal("Dialog", root.Tag);
        // The layout gives the panel no size. Its stretch anchor spans the parent, so 720 by 1280
        // is the extent of the scene root.
        Assert.Equal(new Vector2(720, 1280), root.Size);
        var image = root.GetComponent<Image>()!;
        Assert.Equal(64, image.Sprite!.Width);
        // The colour string carries alpha in its last two digits: 80 hex is 128, so alpha is 128 /
        // 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), image.Color);
        Assert.Equal(ImageType.Sliced, image.Type);

        var top = root.Find("Top")!;
        // The one word "top" sets both anchors to the same point, the middle of the parent's top
        // edge. The pivot comes from its own entry.
        Assert.Equal((new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1)), (top.AnchorMin, top.AnchorMax, top.Pivot));
        // A single number for "scale" applies to both axes, so 2 becomes (2, 2).
        Assert.Equal((new Vector2(0, -10), new Vector2(300, 80), new Vector2(2), 15f), (top.AnchoredPosition, top.SizeDelta, top.Scale, top.Rotation));
        var title = root.Find<Text>("Top/txtTitle")!;
        // The layout gives only an outline colour, and that alone results in an outline width of
        // 1.
        Assert.Equal(("Play", 40f, TextAnchor.UpperLeft, 1f), (title.Value, title.FontSize, title.Alignment, title.OutlineWidth));

        var toggle = root.Find<Toggle>("Toggle")!;
        // The path "Toggle/Check" starts with the toggle's own name, so it is looked up from the
        // template's root and not from the toggle. It also points to a child of the toggle, so it
        // can only be resolved once the children exist.
        Assert.Same(root.Find<Image>("Toggle/Check"), toggle.Graphic);
        // The toggle is configured with "isOn" false, which has to reach its check image as soon
        // as the tree is built.
        Assert.False(toggle.Graphic!.Enabled);
        Assert.False(root.Find("Hidden")!.ActiveSelf);
        Assert.Equal(3f, root.Find("Hidden")!.Depth);

        // Configured before it was created, and the whole tree was in place when it was.
        Assert.Equal(["Configure", "Awake found txtTitle", "OnEnable"], Probe.Calls);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void An_included_template_takes_the_including_nodes_overrides()
    {
        _content.Layout("Prefabs/UI/Row", """
            { "name": "Row", "size": [400, 60], "pos": [5, 5],
              "components": [ { "type": "Slider", "max": 10, "value": 4, "fill": "Fill" } ],
              "children": [ { "name": "Fill", "components": [ { "type": "Image" } ] },
                            { "name": "txtNum", "components": [ { "type": "Text", "text": "0", "fontSize": 20 } ] } ] }
            """).Layout("Prefabs/UI/List", """
            { "name": "List", "children": [
                { "template": "Prefabs/UI/Row", "name": "First", "pos": [0, -100],
                  "components": [ { "type": "Slider", "value": 8 } ],
                  "children": [ { "name": "Extra" } ] } ] }
            """);

        var list = Templates.Instantiate("Prefabs/UI/List", null)!;

        var row = list.Find("First")!;
        // "pos" is given by both layouts and the including node wins, while "size" is given only
        // by Row and stays 400 by 60.
        Assert.Equal((new Vector2(0, -100), new Vector2(400, 60)), (row.AnchoredPosition, row.SizeDelta));
        // Children of the including node are added after those of the included template and do not
        // replace them.
        Assert.Equal(["Fill", "txtNum", "Extra"], row.Children.Select(c => c.Name));
        var slider = row.GetComponent<Slider>()!;
        // The second Slider entry configures the Slider that Row already has. Were it added as a
        // new component, the row would hold two.
        Assert.Single(row.Components);
        // Only "value" is overridden, from 4 to 8, and the maximum of 10 from Row survives.
        Assert.Equal((10f, 8f), (slider.MaxValue, slider.Value));
        // "Fill" is resolved from the included template's own root, even though that root is now
        // called First and sits below List.
        Assert.Same(row.Find("Fill"), slider.FillRect);
        // The fill follows the overridden value: 8 / 10 = 0.8, where the template's own value
        // would give 0.4.
        Assert.Equal(0.8f, slider.FillRect!.AnchorMax.X, 3);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Missing_or_broken_parts_are_logged_and_the_rest_is_built()
    {
        _content.Layout("Prefabs/UI/Broken", """
            { "name": "Broken", "size": "big",
              "components": [ { "type": "Image", "sprite": "Image/UI/Nope", "raycast": "yes" }, { "type": "NoSuchThing" } ],
              "children": [ { "name": "Loop", "template": "Prefabs/UI/Broken" },
                            { "name": "Gone", "template": "Prefabs/UI/Gone" },
                            { "name": "Toggle", "components": [ { "type": "Toggle", "graphic": "No/Such/Path" } ] } ] }
            """).Write("Prefabs/UI/NotJson.json", "{ nope"u8.ToArray());

        Assert.Null(Templates.Instantiate("Prefabs/UI/Missing", null));
        Assert.Null(Templates.Instantiate("Prefabs/UI/NotJson", null));
        var root = Templates.Instantiate("Prefabs/UI/Broken", null)!;

        Assert.Null(root.GetComponent<Image>()!.Sprite);
        // "yes" is not a boolean, so the entry is reported and the image keeps its default of
        // true.
        Assert.True(root.GetComponent<Image>()!.RaycastTarget);
        // A node whose include fails, because it is recursive or missing, still becomes an element
        // with its own name.
        Assert.Equal(["Loop", "Gone", "Toggle"], root.Children.Select(c => c.Name));
        Assert.Null(root.Find<Toggle>("Toggle")!.Graphic);
        string[] expected = ["Template not found: Prefabs/UI/Missing", "NotJson cannot be read", "\"size\" should be", "Sprite not found: Image/UI/Nope",
            "\"raycast\" should be", "unknown component type \"NoSuchThing\"", "includes itself", "Template not found: Prefabs/UI/Gone", "No/Such/Path"];
        // Matches by substring in any order, so wording around these parts may change. Additional
        // errors would not fail the test.
        Assert.All(expected, e => Assert.Contains(_log.Errors, line => line.Contains(e, StringComparison.Ordinal)));
    }

    [Fact]
    public void Copying_an_element_tree_remaps_references_and_leaves_listeners_behind()
    {
        _content.Layout("Prefabs/UI/Task", """
            { "name": "Content", "children": [
                { "name": "ItemTask", "active": false, "size": [500, 90], "tag": "Row",
                  "components": [ { "type": "Image", "color": "#112233" }, { "type": "Button", "transition": "tint" } ],
                  "children": [ { "name": "Progress", "components": [ { "type": "Slider", "fill": "ItemTask/Progress/Fill", "value": 0.5 } ],
                                  "children": [ { "name": "Fill" } ] } ] } ] }
            """);
        var scene = new Scene();
        var content = Templates.Instantiate("Prefabs/UI/Task", scene.Root)!;
        var template = content.Find("ItemTask")!;
        var clicks = 0;
        template.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);

        // Keep using the references held here: the copy has the same name and parent as its
        // source, so a lookup by "ItemTask" no longer tells the two apart.
        var copy = Templates.Instantiate(template, content);
        // The source is inactive and the copy has to be switched on, which must leave the source
        // as it was.
        copy.SetActive(true);

        Assert.Equal(("ItemTask", "Row", new Vector2(500, 90)), (copy.Name, copy.Tag, copy.SizeDelta));
        Assert.False(template.ActiveSelf);
        Assert.Equal(new Color(0x11 / 255f, 0x22 / 255f, 0x33 / 255f), copy.GetComponent<Image>()!.Color);
        var button = copy.GetComponent<Button>()!;
        Assert.Equal(ButtonTransition.Tint, button.Transition);
        // References inside the copied tree must lead to the copy's own components. A button still
        // tinting the source's image would show up here.
        Assert.Same(copy.GetComponent<Image>(), button.TargetGraphic);
        Assert.Equal(0, button.OnClick.ListenerCount);
        var slider = copy.Find<Slider>("Progress")!;
        Assert.Same(copy.Find("Progress/Fill"), slider.FillRect);
        Assert.Equal(0.5f, slider.Value);
        Assert.True(button.IsActiveAndEnabled);
        Assert.Equal(0, clicks);
    }

    private sealed class Probe : Component, ITemplateConfigurable
    {
        public static List<string> Calls { get; } = [];

        public void Configure(TemplateProperties p) => Calls.Add("Configure");

        /// <summary>
        /// Looks up a grandchild from the Probe's own element. If the children were not yet in
        /// place, the entry would end after "found ".
        /// </summary>
        protected internal override void Awake() => Calls.Add($"Awake found {Element.Find("Top/txtTitle")?.Name}");

        protected internal override void OnEnable() => Calls.Add("OnEnable");
    }
}
