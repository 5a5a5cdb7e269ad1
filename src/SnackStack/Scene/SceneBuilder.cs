using SnackStack.Customers;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Metagame;
using SnackStack.Platform;

namespace SnackStack.Scene;

/// <summary>
/// Builds the one game scene in code: the bootstrap first, then the services, the rooms and
/// the interface. Call inside a fresh <see cref="FrameLoop"/>, then boot it.
/// </summary>
public static class SceneBuilder
{
    public static SceneObject Build(GameOptions options)
    {
        GameOptions.Current = options;
        var root = new SceneObject("Game");
        new SceneObject("Run", root).AddComponent<Run>();
        var services = new SceneObject("Services", root);
        new SceneObject("SaveManager", services).AddComponent<SaveManager>();
        new SceneObject("ConfigManager", services).AddComponent<ConfigManager>();
        new SceneObject("BoosterController", services).AddComponent<BoosterController>();
        new SceneObject("CustomersManager", services).AddComponent<CustomersManager>();
        new SceneObject("QuestController", services).AddComponent<QuestController>();
        new SceneObject("LevelManager", services).AddComponent<LevelManager>();
        new SceneObject("Camera", root).AddComponent<CameraController>();
        return root;
    }
}
