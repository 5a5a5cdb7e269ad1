using System.Numerics;
using SnackStack.Foundation;
using SnackStack.Platform;
using SnackStack.Scene;

namespace SnackStack.Metagame;

/// <summary>
/// A room's decor set (flowers or pictures). Hidden until its first level is bought; each level
/// swaps the set's models and sets its income multiplier. The set's children mark where the models
/// stand: every level replaces each child by that level's model at the same place.
/// </summary>
public sealed class Decor : Behaviour
{
    private static readonly List<SceneObject> Placeholders = new();

    private DecorConfig _config;
    private int _currentLevel;

    public DecorConfig Config => _config;

    /// <summary>Income multiplier now: 1 until bought.</summary>
    public float Bonus => _currentLevel <= 0 || !HasLevel(_currentLevel - 1) ? 1f : _config.Level[_currentLevel - 1].TotalMultiplier;

    /// <summary>Multiplier of the next level, 0 at the last one.</summary>
    public float NextBonus => HasLevel(_currentLevel) ? _config.Level[_currentLevel].TotalMultiplier : 0f;

    public string Name => _config == null ? "" : Localization.Instance.Get(_config.NameKey);

    public int MaxLevel => _config?.Level?.Length ?? 0;

    public DecorType Type => _config?.Type ?? DecorType.Flower;

    public int Level => _currentLevel;

    /// <summary>Gold price of the next level, 0 at the last one.</summary>
    public double CostNextLevel => HasLevel(_currentLevel) ? _config.Level[_currentLevel].Cost : 0;

    public bool IsMaxLevel => _currentLevel == MaxLevel;

    public void Load(DecorConfig config)
    {
        _config = config;
        _currentLevel = 0;
    }

    public void Load(DecorSave save)
    {
        _currentLevel = Math.Max(0, save?.Level ?? 0);
        if (_currentLevel > MaxLevel)
        {
            // A save from a richer configuration: keep the best level this one has.
            Log.Warning("Decor " + (_config?.NameKey ?? Owner.Name) + " saved at level " + _currentLevel + " of " + MaxLevel + "; shown at " + MaxLevel);
            _currentLevel = MaxLevel;
        }
        UpdateModel();
        SetActive(_currentLevel > 0);
    }

    public void UpdateModel()
    {
        if (_currentLevel <= 0 || _currentLevel > MaxLevel) return;
        var level = _config.Level[_currentLevel - 1];
        var set = Owner;
        Placeholders.Clear();
        for (int i = 0; i < set.ChildCount; i++) Placeholders.Add(set.GetChild(i));
        for (int i = 0; i < Placeholders.Count; i++)
        {
            var old = Placeholders[i];
            // A child replaced earlier this frame is gone at the frame's end.
            if (old.IsDestroying || old.IsDestroyed) continue;
            var model = Prefabs.Instantiate(level.Template, set);
            model.Position = old.Position;
            model.LocalScale = new Vector3(level.Scale);
            SceneObject.Destroy(old);
        }
        Placeholders.Clear();
    }

    public void SetActive(bool value) => Owner.SetActive(value);

    public void Upgrade()
    {
        if (_currentLevel >= MaxLevel) return;
        _currentLevel++;
        UpdateModel();
        SetActive(true);
    }

    /// <summary>
    /// The picture of a set at a level (1 = first bought): the model that level stands in the
    /// room. Below the first level the first level's picture (what buying shows), past the last
    /// the last one's; empty without levels.
    /// </summary>
    public static string PictureOf(DecorConfig config, int level)
    {
        var levels = config?.Level;
        if (levels == null || levels.Length == 0) return "";
        int i = Math.Clamp(level, 1, levels.Length) - 1;
        return levels[i]?.Template ?? "";
    }

    private bool HasLevel(int index) => _config?.Level != null && index >= 0 && index < _config.Level.Length;
}
