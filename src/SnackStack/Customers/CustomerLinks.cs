namespace SnackStack.Customers;

/// <summary>
/// What customers ask of services outside the floor. Each owner sets its entry when it starts;
/// an empty entry means that part is not present (headless runs, tests).
/// </summary>
public static class CustomerLinks
{
    /// <summary>The thud of the boar landing on its seat.</summary>
    public static Action HitSound;

    public static void Clear() => HitSound = null;
}
