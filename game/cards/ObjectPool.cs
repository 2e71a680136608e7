using System.Collections;
using System.Numerics;

namespace Columns21.Cards;

/// <summary>A general pool of scene objects, one first-in first-out queue per template name.</summary>
public sealed class ObjectPool : Component
{
    /// <summary>The pool of the current context, once one has woken.</summary>
    public static ObjectPool? me
    {
        get => GameContext.Current.Get<Current>().Pool;
        private set => GameContext.Current.Get<Current>().Pool = value;
    }

    private readonly Dictionary<string, Queue<Element>> pools = [];
    private int _maxCount = int.MaxValue;

    /// <summary>How many idle objects a queue may hold; a value set is kept between 0 and the largest int.</summary>
    public int MaxCount
    {
        get => _maxCount;
        set => _maxCount = Math.Max(0, value);
    }

    protected override void Awake()
    {
        me = this;
    }

    /// <summary>The oldest idle object of the template's queue, or a new copy of the template.</summary>
    public Element? GetObject(Element template, Vector3 position, float rotation)
    {
        var queue = QueueFor(template.Name);
        if (queue.Count > 0)
        {
            var pooled = queue.Dequeue();
            pooled.SetActive(true);
            pooled.WorldPosition = position;
            pooled.Rotation = rotation;
            return pooled;
        }

        var copy = Templates.Instantiate(template, Element);
        if (copy is null)
        {
            return null;
        }

        copy.WorldPosition = position;
        copy.Rotation = rotation;
        copy.Name = template.Name;
        return copy;
    }

    /// <summary>Hides the object and queues it after the delay, or destroys it when the queue is full.</summary>
    public void PutObject(Element obj, float delay)
    {
        var queue = QueueFor(obj.Name);
        // Counted now: objects still waiting may bring the queue above the limit.
        StartRoutine(queue.Count < _maxCount ? ReturnLater(obj, queue, delay) : DestroyLater(obj, delay));
    }

    public void Preload(Element template, int count)
    {
        var queue = QueueFor(template.Name);
        for (var i = 0; i < count; i++)
        {
            var copy = Templates.Instantiate(template, Element);
            if (copy is null)
            {
                return;
            }

            copy.Name = template.Name;
            copy.SetActive(false);
            queue.Enqueue(copy);
        }
    }

    /// <summary>The idle objects of a template name; for diagnostics and tests.</summary>
    public int IdleCount(string name) => pools.TryGetValue(name, out var queue) ? queue.Count : 0;

    private Queue<Element> QueueFor(string name)
    {
        if (!pools.TryGetValue(name, out var queue))
        {
            queue = new Queue<Element>();
            pools[name] = queue;
        }

        return queue;
    }

    private static IEnumerator ReturnLater(Element obj, Queue<Element> queue, float delay)
    {
        yield return Wait.Seconds(delay);
        obj.SetActive(false);
        queue.Enqueue(obj);
    }

    private static IEnumerator DestroyLater(Element obj, float delay)
    {
        yield return Wait.Seconds(delay);
        obj.Destroy();
    }

    private sealed class Current
    {
        public ObjectPool? Pool { get; set; }
    }
}
