using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Metagame;

/// <summary>Quests: builds one <see cref="Quest"/> per configured quest over the saved progress.</summary>
public sealed class QuestController : SingletonBehaviour<QuestController>
{
    /// <summary>The quests in panel order; when left empty the configuration registry's list is used.</summary>
    public List<QuestConfig> QuestConfigs = new();

    /// <summary>One quest per config, in config order.</summary>
    public readonly List<Quest> Quests = new();

    private QuestListSave _questsSave;

    /// <summary>A quest has paid its crystals; the reward panel shows them.</summary>
    public event Action<Quest> Collected;

    internal void RaiseCollected(Quest quest) => Collected?.Invoke(quest);

    public QuestListSave QuestsSave => _questsSave;

    public void Load(QuestListSave questsSave)
    {
        for (int i = 0; i < Quests.Count; i++) Quests[i].Unsubscribe();
        Quests.Clear();

        _questsSave = questsSave ?? new QuestListSave();
        _questsSave.Saves ??= new List<QuestSave>();

        if (QuestConfigs == null || QuestConfigs.Count == 0)
            QuestConfigs = ConfigManager.Instance?.Quests ?? new List<QuestConfig>();
        var configs = QuestConfigs;

        for (int i = 0; i < configs.Count; i++)
        {
            var config = configs[i];
            var record = FindSave(config.Name);
            if (record == null)
            {
                record = new QuestSave(config.Name);
                _questsSave.Saves.Add(record);
            }
            Quests.Add(new Quest(config, record));
        }

        SaveManager.Instance?.Save();
    }

    /// <summary>The first quest with this name, or null.</summary>
    public Quest GetQuest(string name)
    {
        for (int i = 0; i < Quests.Count; i++)
            if (string.Equals(Quests[i].Name, name, StringComparison.Ordinal)) return Quests[i];
        return null;
    }

    /// <summary>True when some quest is done and waits for collection (the left panel's marker).</summary>
    public bool HasQuestToCollect()
    {
        for (int i = 0; i < Quests.Count; i++)
            if (Quests[i].IsDone() && !Quests[i].IsCollected) return true;
        return false;
    }

    private QuestSave FindSave(string name)
    {
        var saves = _questsSave.Saves;
        for (int i = 0; i < saves.Count; i++)
            if (saves[i] != null && string.Equals(saves[i].Name, name, StringComparison.Ordinal)) return saves[i];
        return null;
    }

    protected override void OnDeregistered()
    {
        for (int i = 0; i < Quests.Count; i++) Quests[i].Unsubscribe();
    }
}
