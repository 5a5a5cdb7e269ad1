using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Scene;

/// <summary>
/// Builds the one game scene in code: the bootstrap first, then the services, the rooms and the
/// interface. Call inside a fresh <see cref="FrameLoop"/>, then boot it. Throws
/// <see cref="ConfigDataException"/> when a configuration file is broken (before anything is saved).
/// </summary>
public static class SceneBuilder
{
    public static SceneObject Build(GameOptions options)
    {
        GameOptions.Current = options;
        if (options.Seed.HasValue) GameRandom.Instance = new GameRandom(options.Seed.Value);
        var root = new SceneObject("Game");
        new SceneObject("Run", root).AddComponent<Run>();
        var services = new SceneObject("Services", root);
        new SceneObject("SaveManager", services).AddComponent<SaveManager>();
        var config = new SceneObject("ConfigManager", services).AddComponent<ConfigManager>();
        // Tables and chefs are needed to build the rooms, so the records load before the scene boots.
        config.LoadData(options.ConfigFolder);
        new SceneObject("BoosterController", services).AddComponent<BoosterController>();
        new SceneObject("CustomersManager", services).AddComponent<CustomersManager>();
        new SceneObject("QuestController", services).AddComponent<QuestController>();
        new SceneObject("LevelManager", services).AddComponent<LevelManager>();
        MetagameBuilder.BuildServices(services, options);
        new SceneObject("Camera", root).AddComponent<CameraController>();
        RoomBuilder.BuildRooms(root, config);
        InterfaceBuilder.Build(root);
        return root;
    }
}
