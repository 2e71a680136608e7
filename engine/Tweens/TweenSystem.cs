namespace Columns21.Engine;

/// <summary>Steps the scene's tweens once a frame, after the frame calls and routines.</summary>
public sealed class TweenSystem : ISceneSystem
{
    private readonly List<Tween> _tweens = [];
    private readonly Scene _scene;

    internal TweenSystem(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Tweens not yet ended.</summary>
    public int Count => _tweens.Count;

    /// <summary>Starts a tween now (plus its delay) on the scene clock.</summary>
    public T Add<T>(T tween)
        where T : Tween
    {
        tween.CreatedAt = _scene.Time;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>A value tween not tied to an element.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter) =>
        Add(new FloatTween(null, duration, () => from, to, setter));

    /// <summary>Ends every tween of an element; with <paramref name="complete"/> they jump to their ends first.</summary>
    public void Kill(Element target, bool complete = false)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (ReferenceEquals(_tweens[i].Target, target))
            {
                _tweens[i].Kill(complete);
            }
        }
    }

    public void Tick()
    {
        var now = _scene.Time;

        // Tweens started by a completion this frame are stepped this frame too, so chains do not stall.
        for (var i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Step(now);
        }

        _tweens.RemoveAll(static t => !t.IsPlaying);
    }
}
