namespace Columns21.Engine;

/// <summary>Told when a body's trigger collider starts or stops overlapping another collider.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter2D(BoxCollider2D other);

    void OnTriggerExit2D(BoxCollider2D other);
}

/// <summary>
/// Computes trigger contacts once a frame, after pointer input has moved things: a contact is a trigger
/// collider on an element with a <see cref="Rigidbody2D"/> overlapping any other collider's rectangle.
/// Enter and exit go to the <see cref="ITriggerHandler"/> components of the body's element.
/// <para>
/// Ending: when the other collider stops overlapping, or is removed, hidden or disabled, the body is told
/// (exit). When the body itself or its trigger collider is removed, hidden or disabled, its contacts are
/// dropped silently: no exit is called, since the body has stopped taking part.
/// </para>
/// </summary>
public sealed class TriggerSystem : ISceneSystem
{
    private readonly List<BoxCollider2D> _colliders = [];
    private readonly List<Rigidbody2D> _bodies = [];
    private List<Contact> _contacts = [];
    private List<Contact> _next = [];

    /// <summary>The colliders a body's element is in contact with; for tests and diagnostics.</summary>
    public int ContactCount => _contacts.Count;

    public void Tick()
    {
        _next.Clear();
        for (var b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            var components = body.Element.Components;
            for (var t = 0; t < components.Count; t++)
            {
                if (components[t] is not BoxCollider2D { IsTrigger: true, IsActiveAndEnabled: true } trigger)
                {
                    continue;
                }

                var bounds = trigger.WorldBounds;
                for (var o = 0; o < _colliders.Count; o++)
                {
                    var other = _colliders[o];
                    if (!ReferenceEquals(other.Element, body.Element) && bounds.Overlaps(other.WorldBounds))
                    {
                        _next.Add(new Contact(trigger, other));
                    }
                }
            }
        }

        // Exits first, then enters, so a card moving from one column straight into the next ends lit on the new one.
        for (var i = 0; i < _contacts.Count; i++)
        {
            var c = _contacts[i];
            if (!_next.Contains(c) && c.Trigger.IsActiveAndEnabled && HasBody(c.Trigger.Element))
            {
                Notify(c.Trigger.Element, c.Other, enter: false);
            }
        }

        for (var i = 0; i < _next.Count; i++)
        {
            var c = _next[i];
            if (!_contacts.Contains(c) && c.Trigger.IsActiveAndEnabled)
            {
                Notify(c.Trigger.Element, c.Other, enter: true);
            }
        }

        (_contacts, _next) = (_next, _contacts);
    }

    internal void Add(BoxCollider2D collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    internal void Add(Rigidbody2D body)
    {
        if (!_bodies.Contains(body))
        {
            _bodies.Add(body);
        }
    }

    internal void Remove(BoxCollider2D collider)
    {
        _colliders.Remove(collider);
        _contacts.RemoveAll(c => ReferenceEquals(c.Trigger, collider));
    }

    internal void Remove(Rigidbody2D body)
    {
        _bodies.Remove(body);
        _contacts.RemoveAll(c => ReferenceEquals(c.Trigger.Element, body.Element));
    }

    private static bool HasBody(Element e) => e.GetComponent<Rigidbody2D>() is { IsActiveAndEnabled: true };

    private static void Notify(Element bodyElement, BoxCollider2D other, bool enter)
    {
        var components = bodyElement.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerHandler { } handler and Component { IsActiveAndEnabled: true } owner)
            {
                try
                {
                    if (enter)
                    {
                        handler.OnTriggerEnter2D(other);
                    }
                    else
                    {
                        handler.OnTriggerExit2D(other);
                    }
                }
                catch (Exception ex)
                {
                    Log.Error($"{owner.GetType().Name}: {ex}");
                }
            }
        }
    }

    private readonly record struct Contact(BoxCollider2D Trigger, BoxCollider2D Other);
}
