using SnackStack.Foundation;

namespace SnackStack.Ui;

/// <summary>
/// <see cref="Helper.ToSufficsString(double)"/> for a label that changes every frame: the text is
/// built again only when the shown digits change, so a running count does not make a new string
/// each frame.
/// </summary>
public sealed class AmountFormatter
{
    private int _suffix = -1;
    private double _digits;
    private string _text;

    public string Format(double value)
    {
        int k = 0;
        double digits;
        if (value < 1000)
        {
            digits = Math.Round(value, MidpointRounding.AwayFromZero) + 0.0;
        }
        else
        {
            double v = value;
            int last = Helper.Suffics.Count - 1;
            while (v >= 1000 && k < last)
            {
                v /= 1000;
                k++;
            }
            digits = Math.Round(v, 2, MidpointRounding.AwayFromZero);
        }
        if (_text != null && k == _suffix && digits.Equals(_digits)) return _text;
        _suffix = k;
        _digits = digits;
        _text = Helper.ToSufficsString(value);
        return _text;
    }
}
