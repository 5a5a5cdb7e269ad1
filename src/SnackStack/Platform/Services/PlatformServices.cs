namespace SnackStack.Platform;

/// <summary>
/// The phone services the host provides before the scene is built. A headless game, and a host
/// that sets nothing, get instant videos and silence.
/// </summary>
public static class PlatformServices
{
    public static IAdsProvider Ads;
    public static IAudioDevice Audio;
}
