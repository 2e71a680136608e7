namespace Columns21.Desktop;

/// <summary>
/// Key presses in the order they came, handed out one a frame. Two strokes quicker than a frame (Right then
/// Enter, typed fast or on a busy machine) would otherwise both be seen down in one frame, and the game would
/// take them in the order it reads its keys: Enter first, pressing what Right was meant to leave. A key whose
/// press still waits its turn is not seen down before it, and a key pressed twice is seen up for one frame
/// between its two turns.
/// </summary>
public sealed class KeyStrokes(int capacity)
{
    private readonly int[] _keys = new int[capacity];
    private readonly Lock _lock = new();
    private int _head;
    private int _count;
    private int _last = -1;

    /// <summary>Notes a press; once <c>capacity</c> presses wait, more are dropped (nothing is reading).</summary>
    public void Add(int key)
    {
        lock (_lock)
        {
            if (_count < _keys.Length)
            {
                _keys[(_head + _count) % _keys.Length] = key;
                _count++;
            }
        }
    }

    /// <summary>The press this frame takes, or -1 when none is due.</summary>
    public int Next()
    {
        lock (_lock)
        {
            if (_count == 0 || _keys[_head] == _last)
            {
                _last = -1;
                return -1;
            }

            _last = _keys[_head];
            _head = (_head + 1) % _keys.Length;
            _count--;
            return _last;
        }
    }

    /// <summary>Forgets the waiting presses of a key, as when they were part of a chord the shell took.</summary>
    public void Drop(int key)
    {
        lock (_lock)
        {
            var kept = 0;
            for (var i = 0; i < _count; i++)
            {
                var waiting = _keys[(_head + i) % _keys.Length];
                if (waiting != key)
                {
                    _keys[(_head + kept++) % _keys.Length] = waiting;
                }
            }

            _count = kept;
        }
    }

    /// <summary>True while a press of the key waits behind another.</summary>
    public bool Waiting(int key)
    {
        lock (_lock)
        {
            for (var i = 0; i < _count; i++)
            {
                if (_keys[(_head + i) % _keys.Length] == key)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
