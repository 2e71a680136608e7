/*
 * Moves a card with a rigid body and a trigger collider over three columns with plain colliders
 * and checks which contacts are reported to it. The constructor builds the scene, the tests set
 * positions and then run a frame so that the contacts are brought up to date, and the Contacts
 * component on the card lists the callbacks in order.
 */
using System.Numerics;
using Columns21.TestKit;

namespace Columns21.Engine.Tests;

public sealed class TriggerTests : IDisposable
{
    private readonly FreshContext _context = new();
    private readonly SceneDriver _driver = new();
    private readonly Element _card;
    private readonly Contacts _contacts;
    private readonly Element[] _columns;

    public TriggerTests()
    {
        var root = _driver.Scene.Root;
        _columns = [.. Enumerable.Range(1, 3).Select(i =>
        {
            // The columns are centred at x = -150, 0 and 150, so the gaps between them are 50
            // wide, less than the card's 60.
            var column = Fixtures.Box(root, $"Column{i}", 100, 300, (i - 2) * 150, 0);
            column.AddComponent<BoxCollider2D>();
            return column;
        })];
        // The card starts at y = -500, well below the columns, which span -150 to 150, so no
        // contact exists before a test moves it.
        _card = Fixtures.Box(root, "Card", 60, 130, 0, -500);
        _contacts = _card.AddComponent<Contacts>();
        _card.AddComponent<Rigidbody2D>();
        _card.AddComponent(new BoxCollider2D { Size = new Vector2(60, 130), IsTrigger = true });
    }

    public void Dispose()
    {
        _driver.Dispose();
        _context.Dispose();
    }

    [Fact]
    public void A_body_moved_across_the_columns_enters_and_leaves_each_once()
    {
        for (var x = -250f; x <= 250f; x += 10f)
        {
            _card.AnchoredPosition = new Vector2(x, 0);
            _driver.Frame();
        }

        // With the card at x = -70, its left edge is on Column1's right edge at -100 and its right
        // edge is inside Column2. Exit and enter can therefore fall in one frame, and the exit
        // must come first.
        Assert.Equal([
            "enter Column1", "exit Column1", "enter Column2", "exit Column2", "enter Column3", "exit Column3"], _contacts.Calls);
    }

    [Fact]
    public void Removing_the_body_ends_its_contacts_silently_but_a_vanishing_column_is_an_exit()
    {
        _card.AnchoredPosition = new Vector2(-150, 0);
        _driver.Frame();
        _columns[0].SetActive(false);
        _driver.Frame();
        _card.AnchoredPosition = new Vector2(0, 0);
        _driver.Frame();
        _card.RemoveComponent(_card.GetComponent<Rigidbody2D>()!);
        _driver.Frame();
        // Without a body the card reports nothing, so standing on Column3 adds no entry.
        _card.AnchoredPosition = new Vector2(150, 0);
        _driver.Frame();

        Assert.Equal(["enter Column1", "exit Column1", "enter Column2"], _contacts.Calls);
        Assert.Equal(0, _driver.Scene.Triggers.ContactCount);
    }

    [Fact]
    public void Only_a_trigger_collider_on_a_body_reports()
    {
        _card.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        _card.AnchoredPosition = new Vector2(0, 0);
        _driver.Frame();

        Assert.Empty(_contacts.Calls);
    }

    private sealed class Contacts : Component, ITriggerHandler
    {
        public List<string> Calls { get; } = [];

        public void OnTriggerEnter2D(BoxCollider2D other) => Calls.Add($"enter {other.Element.Name}");

        public void OnTriggerExit2D(BoxCollider2D other) => Calls.Add($"exit {other.Element.Name}");
    }
}
