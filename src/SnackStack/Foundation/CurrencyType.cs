namespace SnackStack.Foundation;

/// <summary>The currency in which a customer kind is unlocked or upgraded.</summary>
public enum CurrencyType
{
    Soft = 0,
    Hard = 1,
    Ads = 2,
}
