using System.Numerics;
using SnackStack.Floor;
using SnackStack.Platform;

namespace SnackStack.Scene;

/// <summary>
/// The room around a table: brick side walls, a back wall in the floor's theme with two windows
/// and a sign with the floor's name, and the kitchen at the chefs' end, a tiled floor with
/// counters and cupboards along the walls. Everything stays inside the side walls, so it is in
/// view in a portrait window.
/// </summary>
public static class RoomShell
{
    /// <summary>One floor's colours and the view from its windows.</summary>
    public readonly record struct Look(Color32 Wall, Color32 Trim, Color32 CounterTop, Color32 Cabinet, Color32 Sign, string Window);

    private static readonly Look[] Looks =
    {
        new(new Color32(250, 234, 206), new Color32(172, 112, 70), new Color32(236, 238, 242), new Color32(204, 142, 92), new Color32(150, 92, 56), "window_1"),
        new(new Color32(247, 216, 184), new Color32(132, 82, 52), new Color32(244, 240, 232), new Color32(120, 168, 104), new Color32(60, 120, 70), "window_2"),
        new(new Color32(242, 234, 216), new Color32(88, 60, 42), new Color32(214, 190, 152), new Color32(124, 84, 58), new Color32(170, 50, 44), "window_3"),
        new(new Color32(204, 228, 242), new Color32(58, 108, 158), new Color32(242, 244, 246), new Color32(92, 150, 200), new Color32(40, 84, 140), "window_4"),
        new(new Color32(238, 222, 246), new Color32(200, 160, 70), new Color32(252, 250, 252), new Color32(142, 102, 172), new Color32(110, 70, 140), "window_5"),
    };

    private static readonly Color32 Brick = new(184, 98, 74);
    private static readonly Color32 Mortar = new(222, 200, 184);

    /// <summary>The look of the floor with the given index (repeating after the last).</summary>
    public static Look LookOf(int index) => Looks[((index % Looks.Length) + Looks.Length) % Looks.Length];

    private const float CounterTopY = 0.45f;
    private const float WallMidZ = (RoomBuilder.BackWallZ + LevelManager.RoomHeight / 2f) / 2f;
    private const float CounterMidX = (RoomBuilder.CounterInnerX + RoomBuilder.WallInnerX) / 2f;

    /// <summary>Where the flowers stand: on the dining ends of the two kitchen counters.</summary>
    public static readonly Vector3[] FlowerSpots =
    {
        new(-3.4f, CounterTopY, RoomBuilder.KitchenZ + 0.8f), new(3.4f, CounterTopY, RoomBuilder.KitchenZ + 0.8f),
    };

    /// <summary>Where the pictures hang: on the back wall, right of the windows.</summary>
    public static readonly Vector3[] PictureSpots = { new(3.35f, 0.02f, WallMidZ) };

    /// <summary>Builds the shell of room <paramref name="index"/> under <paramref name="room"/>.</summary>
    public static SceneObject Build(SceneObject room, int index, string nameKey)
    {
        var look = LookOf(index);
        var shell = new SceneObject("Shell", room);
        float depth = LevelManager.RoomHeight;
        float half = depth / 2f;

        // Kitchen floor between the counters, from the pass to the back wall.
        float kitchenDepth = RoomBuilder.BackWallZ - RoomBuilder.KitchenZ;
        var kitchen = new SceneObject("KitchenFloor", shell) { LocalPosition = new Vector3(0f, 0f, RoomBuilder.KitchenZ + kitchenDepth / 2f) };
        var tiles = kitchen.AddComponent<FloorPattern>();
        tiles.Size = new Vector2(RoomBuilder.WallInnerX * 2f, kitchenDepth);
        tiles.Pattern = FloorPatternKind.Checker;
        tiles.Tint = new Color32(246, 246, 242);
        tiles.SecondColor = new Color32(214, 220, 226);
        tiles.TileSize = 0.7f;
        tiles.SortOrder = -9;
        Rect(shell, "PassLine", new Vector3(0f, 0f, RoomBuilder.KitchenZ), new Vector2(RoomBuilder.WallInnerX * 2f, 0.08f), Shade(look.Trim, 0.9f), -8);

        // Brick side walls the whole depth of the room, their inner faces in shadow.
        for (int side = -1; side <= 1; side += 2)
        {
            float width = RoomBuilder.RoomHalfWidth - RoomBuilder.WallInnerX;
            float x = side * (RoomBuilder.WallInnerX + width / 2f);
            var wall = new SceneObject(side < 0 ? "LeftWall" : "RightWall", shell) { LocalPosition = new Vector3(x, 0f, 0f) };
            var bricks = wall.AddComponent<FloorPattern>();
            bricks.Size = new Vector2(width, depth);
            bricks.Pattern = FloorPatternKind.Bricks;
            bricks.Tint = Mortar;
            bricks.SecondColor = Brick;
            bricks.TileSize = 0.42f;
            bricks.SortOrder = -8;
            // Guests walk in from the street beyond: the wall stands over them as they pass.
            bricks.Standing = true;
            bricks.DrawHeightOffset = WallHeight;
            var edge = Rect(shell, "WallEdge", new Vector3(side * (RoomBuilder.WallInnerX + 0.06f), 0f, 0f), new Vector2(0.12f, depth), new Color32(120, 62, 48), -7);
            edge.DrawHeightOffset = WallHeight;
            Rect(shell, "WallShade", new Vector3(side * (RoomBuilder.WallInnerX - 0.12f), 0f, 0f), new Vector2(0.24f, depth), new Color32(60, 30, 20, 40), -7);
        }

        // The back wall: wall colour between a skirting board and a cornice.
        float wallDepth = half - RoomBuilder.BackWallZ;
        Rect(shell, "BackWall", new Vector3(0f, 0f, WallMidZ), new Vector2(RoomBuilder.RoomHalfWidth * 2f, wallDepth), look.Wall, -6);
        Rect(shell, "Skirting", new Vector3(0f, 0f, RoomBuilder.BackWallZ + 0.07f), new Vector2(RoomBuilder.RoomHalfWidth * 2f, 0.14f), look.Trim, -5);
        Rect(shell, "Cornice", new Vector3(0f, 0f, half - 0.08f), new Vector2(RoomBuilder.RoomHalfWidth * 2f, 0.16f), Shade(look.Trim, 0.8f), -5);
        for (int side = -1; side <= 1; side += 2)
        {
            var window = new SceneObject("Window", shell) { LocalPosition = new Vector3(side * 1.6f, 0.01f, WallMidZ) };
            var glass = window.AddComponent<SpriteRenderer>();
            glass.Sprite = look.Window;
            glass.Size = new Vector2(1.25f);
            glass.CastShadow = false;
            glass.SortOrder = -4;
        }

        // The floor's name on a board left of the windows.
        var sign = new SceneObject("Sign", shell) { LocalPosition = new Vector3(-3.15f, 0.01f, WallMidZ) };
        var board = sign.AddComponent<ShapeRenderer>();
        board.Shape = ShapeKind.RoundedRectangle;
        board.Size = new Vector2(1.62f, 0.74f);
        board.Roundness = 0.3f;
        board.Tint = look.Sign;
        board.Outline = Shade(look.Sign, 0.7f);
        board.OutlineWidth = 0.05f;
        board.Style = ShapeStyle.Raised;
        board.SortOrder = -4;
        var label = new SceneObject("Name", sign) { LocalPosition = new Vector3(0f, 0.02f, 0.02f) };
        var text = label.AddComponent<TextRenderer>();
        text.Text = string.IsNullOrEmpty(nameKey) ? "" : Localization.TextOr(nameKey, nameKey);
        text.FontSize = text.Text.Length > 11 ? 0.19f : text.Text.Length > 9 ? 0.23f : 0.27f;
        text.Tint = new Color32(255, 246, 222);
        text.OutlineColor = new Color32(60, 36, 20, 200);
        text.SortOrder = -3;

        // Kitchen counters with cupboards along both side walls, a pot and a pan on them.
        float counterDepth = RoomBuilder.BackWallZ - RoomBuilder.KitchenZ - 0.1f;
        float counterZ = RoomBuilder.KitchenZ + 0.05f + counterDepth / 2f;
        float counterWidth = RoomBuilder.WallInnerX - RoomBuilder.CounterInnerX;
        for (int side = -1; side <= 1; side += 2)
        {
            var counter = new SceneObject("Counter", shell) { LocalPosition = new Vector3(side * CounterMidX, 0f, counterZ) };
            var body = counter.AddComponent<ShapeRenderer>();
            body.Shape = ShapeKind.RoundedRectangle;
            body.Size = new Vector2(counterWidth, counterDepth);
            body.Roundness = 0.12f;
            body.Tint = look.Cabinet;
            body.Style = ShapeStyle.Raised;
            body.CastShadow = true;
            body.SortOrder = -3;
            var top = new SceneObject("Top", counter) { LocalPosition = new Vector3(side * 0.12f, 0.01f, 0.05f) };
            var worktop = top.AddComponent<ShapeRenderer>();
            worktop.Shape = ShapeKind.RoundedRectangle;
            worktop.Size = new Vector2(counterWidth - 0.3f, counterDepth - 0.3f);
            worktop.Roundness = 0.1f;
            worktop.Tint = look.CounterTop;
            worktop.SortOrder = -2;
            // Cupboard doors face the kitchen: three doors with knobs along the counter's inner edge.
            for (int d = 0; d < 3; d++)
            {
                float dz = (d - 1) * (counterDepth / 3f);
                var door = new SceneObject("Door" + d, counter) { LocalPosition = new Vector3(-side * (counterWidth / 2f - 0.11f), 0.01f, dz) };
                var panel = door.AddComponent<ShapeRenderer>();
                panel.Shape = ShapeKind.RoundedRectangle;
                panel.Size = new Vector2(0.16f, counterDepth / 3f - 0.16f);
                panel.Roundness = 0.4f;
                panel.Tint = Shade(look.Cabinet, 0.82f);
                panel.SortOrder = -1;
                var knob = new SceneObject("Knob", door) { LocalPosition = new Vector3(0f, 0.01f, 0.35f) };
                var dot = knob.AddComponent<ShapeRenderer>();
                dot.Shape = ShapeKind.Circle;
                dot.Size = new Vector2(0.1f);
                dot.Tint = new Color32(236, 200, 110);
                dot.SortOrder = 0;
            }
            var pot = new SceneObject(side < 0 ? "Pot" : "Pan", counter) { LocalPosition = new Vector3(side * 0.05f, CounterTopY, 0.6f) };
            var picture = pot.AddComponent<SpriteRenderer>();
            picture.Sprite = side < 0 ? "stew" : "fried_egg";
            picture.Size = new Vector2(0.8f);
            picture.SortOrder = 2;
        }
        return shell;
    }

    /// <summary>Draw height of the side walls: above guests, plates and coins at the table.</summary>
    public const float WallHeight = 2f;

    private static ShapeRenderer Rect(SceneObject parent, string name, Vector3 at, Vector2 size, Color32 color, int order)
    {
        var obj = new SceneObject(name, parent) { LocalPosition = at };
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Rectangle;
        shape.Size = size;
        shape.Tint = color;
        shape.SortOrder = order;
        return shape;
    }

    private static Color32 Shade(Color32 c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
}
