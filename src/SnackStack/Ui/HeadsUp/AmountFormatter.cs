using SnackStack.Foundation;

namespace SnackStack.Ui;

/// <summary>
/// <see cref="Helper.ToSufficsString(double)"/> for a label that changes every frame: the text is
/// built again only when the shown digits (or the notation) change, so a running count does not
/// make a new string each frame.
/// </summary>
public sealed class AmountFormatter
{
    private int _power = -1;
    private double _digits;
    private NumberNotation _notation;
    private string _text;

    public string Format(double value)
    {
        var notation = Helper.Notation;
        int power = 0;
        double digits = value < 1000
            ? Math.Round(value, MidpointRounding.AwayFromZero) + 0.0
            : Helper.Split(value, 2, notation, out power);
        // Below 1000 the power is 0, which no amount of 1000 or more has in any notation.
        if (_text != null && power == _power && notation == _notation && digits.Equals(_digits)) return _text;
        _power = power;
        _digits = digits;
        _notation = notation;
        _text = Helper.ToSufficsString(value);
        return _text;
    }
}
