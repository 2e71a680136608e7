namespace Columns21.Engine;

/// <summary>Maps the elements of a copied tree to their copies, so references inside the tree follow the copy.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<Element, Element> _elements = new(ReferenceEqualityComparer.Instance);

    internal void Add(Element original, Element copy) => _elements[original] = copy;

    /// <summary>The copy of an element inside the copied tree; an element outside it stays as it is.</summary>
    public Element? Map(Element? original) =>
        original is not null && _elements.TryGetValue(original, out var copy) ? copy : original;

    /// <summary>The matching component on the copy of its element; outside the copied tree the original.</summary>
    public T? Map<T>(T? original)
        where T : Component
    {
        if (original is null || !_elements.TryGetValue(original.Element, out var copy))
        {
            return original;
        }

        var index = IndexAmongSameType(original);
        var seen = 0;
        foreach (var c in copy.Components)
        {
            if (c.GetType() == original.GetType() && seen++ == index)
            {
                return (T)c;
            }
        }

        return null;
    }

    private static int IndexAmongSameType(Component original)
    {
        var index = 0;
        foreach (var c in original.Element.Components)
        {
            if (ReferenceEquals(c, original))
            {
                return index;
            }

            if (c.GetType() == original.GetType())
            {
                index++;
            }
        }

        return 0;
    }
}
