using SnackStack.Foundation;

namespace SnackStack.Ui;

/// <summary>The moneybox icon of the heads-up panels.</summary>
public sealed class MoneyboxIcon : SingletonBehaviour<MoneyboxIcon>
{
    public void Repaint() { }
}
