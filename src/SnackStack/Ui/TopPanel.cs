using SnackStack.Foundation;

namespace SnackStack.Ui;

/// <summary>The heads-up panel at the top: level, gold, crystals, progress and production.</summary>
public sealed class TopPanel : SingletonBehaviour<TopPanel>
{
    public void Repaint() { }
    public void UpdateTextLevel() { }
    public void UpdateGoldAmount() { }
    public void UpdateHardAmount() { }
    public void UpdateSlider() { }
    public void UpdateProduction() { }
}
