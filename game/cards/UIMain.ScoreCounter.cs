using System.Globalization;

namespace Columns21.Cards;

public sealed partial class UIMain
{
    /// <summary>A score text that counts from the number it shows to a new value.</summary>
    private sealed class ScoreCounter
    {
        private readonly Text _text;
        private string _label;
        private readonly Action<float> _write;
        private Tween? _tween;
        private int _shown = -1;

        public ScoreCounter(Text text, string label)
        {
            _text = text;
            _label = label;
            _write = Write;
        }

        /// <summary>Counts to <paramref name="value"/>, written after <paramref name="label"/> (the label it began with when null).</summary>
        public void CountTo(int value, string? label = null)
        {
            if (label is not null && label != _label)
            {
                _label = label;
                _shown = -1;
            }

            // The count starts from what the player sees now; a text with no digits starts from 0.
            _tween?.Kill(complete: false);
            _tween = _text.Element.TweenValue((float)NumberIn(_text.Value), value, Paced(ScoreCountTime), _write);
        }

        private void Write(float value)
        {
            var whole = (int)MathF.Floor(value);
            if (whole == _shown && _text.Value.StartsWith(_label, StringComparison.Ordinal))
            {
                return;
            }

            _shown = whole;
            _text.Value = _label + whole.ToString(CultureInfo.InvariantCulture);
        }
    }
}
