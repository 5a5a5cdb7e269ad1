using System.Numerics;
using SnackStack.Floor;
using SnackStack.Foundation;
using SnackStack.Platform;

namespace SnackStack.Scene;

/// <summary>The floor's object templates: plates, dishes, chef figures, tip coins, income labels.</summary>
public static class FloorPrefabs
{
    /// <summary>
    /// Serves both as a template key and as the atlas key of the plate picture, so changing it
    /// affects both.
    /// </summary>
    public const string PlateKey = "plate";
    public const string CoinKey = "coin";
    public const string IncomeLabelKey = "income_label";
    public const string TapLayer = "Tap";

    /// <summary>Size of a dish figure on a plate, in the plate's units (the plate is scaled about 2).</summary>
    public const float DishSize = 0.22f;
    public const float PlateSize = 0.45f;
    /// <summary>A chef figure's picture, the size of a seated guest's so both read as one cast.</summary>
    public const float ChefSize = 1.6f;
    /// <summary>Plate volume edge before scale: 0.7 on the belt, narrower than the gap between the lanes.</summary>
    public const float PlateCollider = 0.35f;

    private static readonly Color32 TapColor = new(255, 255, 255, 0);

    /// <summary>Registers every floor template the configuration names.</summary>
    public static void RegisterAll(ConfigManager config)
    {
        Prefabs.Register(config?.PlateTemplate ?? PlateKey, parent => MakePlate(new SceneObject("Plate", parent)).Owner);
        Prefabs.Register(PlateKey, parent => MakePlate(new SceneObject("Plate", parent)).Owner);
        Prefabs.Register(config?.CustomerTipTemplate ?? CoinKey, MakeTip);
        Prefabs.Register(IncomeLabelKey, parent => MakeIncomeLabel(new SceneObject("Income", parent)).Owner);
        if (config == null) return;
        for (int i = 0; i < config.MenuConfig.Menu.Count; i++) RegisterDish(config.MenuConfig.Menu[i].Template);
        RegisterDish(config.MegafoodTemplate, glow: true);
        RegisterDecor(config.DecorsConfig);
        for (int t = 0; t < config.Tables.Count; t++)
        {
            var chefs = config.Tables[t].Chefs;
            for (int c = 0; c < chefs.Count; c++)
            {
                string key = chefs[c].Template;
                if (!string.IsNullOrEmpty(key)) Prefabs.Register(key, parent => MakeChefFigure(new SceneObject(key, parent)).Owner);
            }
        }
    }

    /// <summary>Flowers stand on a counter with a shadow; pictures hang flat on the wall.</summary>
    public static void RegisterDecor(DecorsConfig decors)
    {
        if (decors?._tables == null) return;
        foreach (var section in decors._tables)
        {
            RegisterDecorLevels(section?.Flowers, 0.9f, true);
            RegisterDecorLevels(section?.Pictures, 1.0f, false);
        }
    }

    private static void RegisterDecorLevels(DecorConfig config, float size, bool shadow)
    {
        if (config?.Level == null) return;
        foreach (var level in config.Level)
        {
            string key = level?.Template;
            if (string.IsNullOrEmpty(key) || Prefabs.IsRegistered(key)) continue;
            Prefabs.Register(key, parent =>
            {
                var obj = new SceneObject(key, parent);
                var sprite = obj.AddComponent<SpriteRenderer>();
                sprite.Sprite = key;
                sprite.Size = new Vector2(size);
                sprite.CastShadow = shadow;
                sprite.SortOrder = shadow ? 2 : -3;
                return obj;
            });
        }
    }

    /// <summary>Warm light under the Golden Burger on its plate.</summary>
    public static readonly Color32 GoldenGlow = new(255, 186, 60, 210);

    private static void RegisterDish(string key, bool glow = false)
    {
        if (string.IsNullOrEmpty(key)) return;
        Prefabs.Register(key, parent =>
        {
            var obj = new SceneObject(key, parent);
            var sprite = obj.AddComponent<SpriteRenderer>();
            sprite.Sprite = key;
            sprite.Size = new Vector2(DishSize);
            sprite.SortOrder = 2;
            if (glow)
            {
                // Under the dish, over the plate: the renderer adds it as light in the burger's gold.
                var light = new SceneObject("Glow", obj).AddComponent<SpriteRenderer>();
                light.Sprite = "glow";
                light.Size = new Vector2(DishSize * 2.2f);
                light.Tint = GoldenGlow;
                light.CastShadow = false;
                light.SortOrder = 1;
            }
            return obj;
        });
    }

    /// <summary>Turns <paramref name="obj"/> into a plate: picture, portion spots, effects and a volume on "Plate".</summary>
    public static Plate MakePlate(SceneObject obj)
    {
        obj.Layer = TagsAndLayers.PlateLayer;
        obj.Tag = TagsAndLayers.PlateTag;
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = PlateKey;
        sprite.Size = new Vector2(PlateSize);
        sprite.SortOrder = 1;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(PlateCollider);
        var spots = new SceneObject[ConfigManager.MaxFoodOnPlate];
        // The four offsets form a square just above the plate, and the loop below needs
        // MaxFoodOnPlate to be at most 4. Dishes 0.22 wide with centres 0.16 apart overlap by
        // 0.06, and the outer edges reach 0.19, inside the plate's half width of 0.225.
        Vector3[] at = { new(-0.08f, 0.03f, 0.08f), new(0.08f, 0.03f, 0.08f), new(-0.08f, 0.03f, -0.08f), new(0.08f, 0.03f, -0.08f) };
        for (int i = 0; i < spots.Length; i++)
        {
            spots[i] = new SceneObject("Food" + i, obj);
            spots[i].LocalPosition = at[i];
        }
        var appear = new SceneObject("AppearFx", obj).AddComponent<ParticleBurst>();
        appear.Sprite = "sparkle";
        appear.Count = 6;
        var disappear = new SceneObject("DisappearFx", obj).AddComponent<ParticleBurst>();
        disappear.Sprite = "sparkle";
        disappear.Count = 8;
        var plate = obj.AddComponent<Plate>();
        plate._foodPositions = spots;
        plate._appearEffects = appear;
        plate._disappearEffects = disappear;
        return plate;
    }

    /// <summary>Turns <paramref name="obj"/> into a chef figure facing along its forward axis.</summary>
    public static ChefView MakeChefFigure(SceneObject obj)
    {
        string key = obj.Name;
        var animator = obj.AddComponent<Animator>();
        var pivot = new SceneObject("Model", obj);
        var body = pivot.AddComponent<SpriteRenderer>();
        body.Sprite = key;
        body.Size = new Vector2(ChefSize);
        body.SortOrder = 3;
        var platePoint = new SceneObject("PlatePosition", obj) { LocalPosition = new Vector3(0f, 0.6f, 0.6f) };
        var rays = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
            rays.Add(new SceneObject("Ray" + i, obj) { LocalPosition = new Vector3(-0.5f + 0.5f * i, 0.5f, 0.3f) });
        var self = TapArea(new SceneObject("SelfButton", obj), new Vector3(1.4f, 2f, 1.4f), Vector3.Zero);
        var upgradeObj = new SceneObject("UpgradeButton", obj) { LocalPosition = new Vector3(0.7f, 2.2f, -0.6f) };
        var upgradeSprite = upgradeObj.AddComponent<SpriteRenderer>();
        upgradeSprite.Sprite = "button_up";
        upgradeSprite.Size = new Vector2(0.6f);
        upgradeSprite.SortOrder = 5;
        var upgrade = TapArea(upgradeObj, new Vector3(0.7f, 0.3f, 0.7f), Vector3.Zero);
        var markerObj = new SceneObject("Marker", obj) { LocalPosition = new Vector3(0f, 2.4f, 0f), LocalScale = new Vector3(ChefView.MarkerIdleScale) };
        var marker = markerObj.AddComponent<SpriteRenderer>();
        marker.Size = new Vector2(5f);
        marker.SortOrder = 6;
        var markerTap = TapArea(markerObj, new Vector3(0.7f / ChefView.MarkerIdleScale, 0.3f, 0.7f / ChefView.MarkerIdleScale), Vector3.Zero);
        // Placed below the figure when it shows (ChefView.HandOffset), pointing up at the chef.
        var handObj = new SceneObject("Hand", obj) { LocalPosition = ChefView.HandOffset };
        var hand = handObj.AddComponent<SpriteRenderer>();
        hand.Sprite = "hand_up";
        hand.Size = new Vector2(0.8f);
        hand.SortOrder = 7;
        var view = obj.AddComponent<ChefView>();
        view.FigureAnimation = animator;
        view.ModelPivot = pivot;
        view.PlatePosition = platePoint;
        view.RaycastPositions = rays;
        view.SelfButton = self;
        view.UpgradeButton = upgrade;
        view.MarkerButton = markerTap;
        view.MarkerImage = marker;
        view.HandImage = hand;
        return view;
    }

    /// <summary>A tap area on the tap layer (no floor sensor sees it).</summary>
    public static TapTarget TapArea(SceneObject obj, Vector3 size, Vector3 center)
    {
        // The layer of the passed object itself changes, so anything else that relies on that
        // object's layer is affected too. The chef therefore uses a child for its own tap area,
        // while the tip is tappable as a whole.
        obj.Layer = TapLayer;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        box.IsTrigger = true;
        return obj.AddComponent<TapTarget>();
    }

    /// <summary>A tip coin: picture, tap area and puff; the customer sets its table and value.</summary>
    public static SceneObject MakeTip(SceneObject parent)
    {
        var obj = new SceneObject("Tip", parent);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = CoinKey;
        sprite.Size = new Vector2(0.55f);
        sprite.SortOrder = 4;
        var tap = TapArea(obj, new Vector3(0.9f, 0.9f, 0.9f), Vector3.Zero);
        var fx = new SceneObject("DisappearFx", obj).AddComponent<ParticleBurst>();
        // The puff throws small copies of the coin; its count and speed stay at the ParticleBurst
        // defaults.
        fx.Sprite = CoinKey;
        var tip = obj.AddComponent<CustomerTip>();
        tip.SelfButton = tap;
        tip._disappearEffects = fx;
        return obj;
    }

    /// <summary>A floating income label: amount text with a coin icon to its left.</summary>
    public static PlayerIncome MakeIncomeLabel(SceneObject obj)
    {
        // Text and icon live in label units of 0.1, so the label's scale of 2.3 reads well over a customer.
        var content = new SceneObject("Content", obj) { LocalScale = new Vector3(0.1f) };
        var text = content.AddComponent<TextRenderer>();
        // Through both scales a line is 2.5 × 0.1 × 2.3 = 0.575 world units high.
        text.FontSize = 2.5f;
        text.SortOrder = 10;
        var coin = new SceneObject("Coin", content);
        var coinSprite = coin.AddComponent<SpriteRenderer>();
        coinSprite.Sprite = CoinKey;
        coinSprite.Size = new Vector2(2.5f);
        coinSprite.SortOrder = 10;
        var label = obj.AddComponent<PlayerIncome>();
        label.ValueText = text;
        label.CoinImage = coin;
        // The label gets the coin both as an object and as a sprite, so it can move or hide the
        // one and tint or fade the other.
        label._coinSprite = coinSprite;
        return label;
    }
}
