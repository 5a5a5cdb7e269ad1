using SnackStack.Foundation;

namespace SnackStack.Metagame;

/// <summary>Quests: counts game events and pays crystals.</summary>
public sealed class QuestController : SingletonBehaviour<QuestController>
{
    public void Load(QuestListSave questsSave) { }
}
