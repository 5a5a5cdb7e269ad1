namespace SnackStack.Metagame;

/// <summary>
/// Something the player did that a quest may count. Publish it on
/// <c>MessageBroker.Default.Publish(new QuestEvent(QuestType.ChefClick))</c>; every matching quest
/// has counted it when Publish returns.
/// </summary>
public sealed class QuestEvent
{
    public readonly QuestType Type;
    public readonly string StringParameter;
    public readonly int IntParameter;

    public QuestEvent(QuestType type, string stringParameter = "", int intParameter = 0)
    {
        Type = type;
        StringParameter = stringParameter ?? "";
        IntParameter = intParameter;
    }

    public override string ToString() => $"{Type} \"{StringParameter}\" {IntParameter}";
}
