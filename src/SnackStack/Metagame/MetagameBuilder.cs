using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Metagame;

/// <summary>
/// The meta-game's scene objects: the ads and sound services. The booster and quest services are
/// made with the other services; the gift controller belongs to the level manager; decor sets are
/// components of the rooms' "FlowersSet" and "PicturesSet".
/// </summary>
public static class MetagameBuilder
{
    /// <summary>
    /// Adds the ads and sound services under <paramref name="servicesRoot"/>. A headless game gets
    /// instant videos and silence; a windowed one the host's <see cref="PlatformServices"/>, falling
    /// back to the same when the host provides none.
    /// </summary>
    public static void BuildServices(SceneObject servicesRoot, GameOptions options)
    {
        bool headless = options?.Headless ?? true;

        var ads = new SceneObject("AdvertisingManager", servicesRoot).AddComponent<AdvertisingManager>();
        ads.Provider = headless ? new InstantAdsProvider() : PlatformServices.Ads ?? new InstantAdsProvider();

        var sound = new SceneObject("SoundManager", servicesRoot).AddComponent<SoundManager>();
        // The lifetime figures are counted by a service of their own, never switched off with a panel.
        new SceneObject("StatisticsTracker", servicesRoot).AddComponent<StatisticsTracker>();
        sound.Initialize(headless ? new SilentAudioDevice() : PlatformServices.Audio ?? new SilentAudioDevice());
    }
}
