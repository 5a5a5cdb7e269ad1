using SnackStack.Platform;

namespace SnackStack.Ui;

/// <summary>The chef's three rank badges: filled up to the rank, empty after it.</summary>
public sealed class BadgePanel : Behaviour
{
    public const int Slots = 3;

    public List<UiImage> Budges = new();
    public List<UiImage> EmptyBudges = new();

    public void Show(int rang)
    {
        for (int i = 0; i < Slots; i++)
        {
            bool filled = i < rang;
            if (i < Budges.Count) Budges[i].Owner.SetActive(filled);
            if (i < EmptyBudges.Count) EmptyBudges[i].Owner.SetActive(!filled);
        }
    }
}
