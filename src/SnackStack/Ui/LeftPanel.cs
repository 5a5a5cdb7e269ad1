using SnackStack.Foundation;

namespace SnackStack.Ui;

/// <summary>The heads-up panel on the left: video boosters and the window buttons.</summary>
public sealed class LeftPanel : SingletonBehaviour<LeftPanel>
{
    public void Repaint() { }
    public void SetUpgradesIconActive(bool active) { }
    public void SetQuestIconActive(bool active) { }
    public void UpdateCustomerIcon() { }
}
