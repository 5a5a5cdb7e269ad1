namespace SnackStack.Foundation;

/// <summary>
/// Everything read from the configuration folder, before it is handed to the registry.
/// Every load builds fresh records: the game changes some of them at run time
/// (a customer kind's eating pace), and those changes must not outlive the run.
/// </summary>
public sealed class GameData
{
    /// <summary>The folder the data came from.</summary>
    public string Folder = "";
    public MenuConfig MenuConfig = new();
    /// <summary>The five tables in room order, each with its three chefs.</summary>
    public List<TableConfig> Tables = new();
    public CustomersListConfig CustomersConfig = new();
    public BoostersListConfig BoostersConfig = new();
    public List<QuestConfig> Quests = new();
    public DecorsConfig DecorsConfig = new();
    public GiftConfig GiftConfig = new();
    public CameraConfig CameraConfig = new();
    public CurveLists Lists = new();
    public TemplateKeys Templates = new();
}

/// <summary>The shared curves of lists.json.</summary>
public sealed class CurveLists
{
    public List<double> FirstLevelFoodUpgrade = new();
    public List<double> OtherLevelFoodUpgrade = new();
    public List<int> ChefRangUpMultiprier = new();
    public List<double> LevelUpMultiprier = new();
}

/// <summary>The registry's art keys of templates.json.</summary>
public sealed class TemplateKeys
{
    public string CustomerTipTemplate = "coin";
    public string CustomerTemplate = "cat";
    public string BoarTemplate = "boar";
    public string MegafoodTemplate = "burger_golden";
    public string PlateTemplate = "plate";
    public List<string> CustomersList = new();
}

/// <summary>File shape of tables.json.</summary>
public sealed class TablesFile
{
    public List<TableConfig> Tables = new();
}

/// <summary>File shape of quests.json.</summary>
public sealed class QuestsFile
{
    public List<QuestConfig> Quests = new();
}
