using System.Numerics;
using Dominoes.Engine;
using Dominoes.Game.Match;
using Dominoes.Rules;
using static Dominoes.Game.Match.TableController;
using Dominoes.Online;
using LumenHelpers;

namespace Dominoes.Game.Online;

/// <summary>
/// The line of an online table drawn as the offline table draws it: the game's tiles in the chosen
/// theme, laid by the offline table's own rules (<see cref="TableController"/>: the same steps, turns
/// at the table's edge, shifting and crowding), each tile at the end the server says it was played at.
/// The table area is the rectangle it is given; the tiles are shown as large as a whole round's line
/// still fits in it.
/// </summary>
public sealed class OnlineLine
{
    /// <summary>The room a whole round's line needs, in tiles of 40 by 80 (the offline two-player table across, measured there).</summary>
    public static readonly Vector2 ROUND_ROOM = new(1109, 320);
    /// <summary>The room for a whole round when the table stands upright: the offline upright table's.</summary>
    public static readonly Vector2 UPRIGHT_ROUND_ROOM = new(550, 608);
    public const float MIN_SCALE = 0.3f, MAX_SCALE = 1.8f;

    public readonly Node table;
    /// <summary>The part of the table the line may take: all of it but a strip along its upper edge.</summary>
    public readonly Node room;
    public readonly float topStrip;
    public readonly Node area;
    public readonly Node rocks;
    public readonly TableController controller;
    /// <summary>The tiles on the line, in the order they were played.</summary>
    public readonly List<RockView> tiles = new();
    /// <summary>For each tile: whether the line's rules attached it at the top end.</summary>
    public readonly List<bool> attachedAtTop = new();
    private readonly List<PlayedTile> _shown = new();
    private Vector2 _laidFor;

    public OnlineLine(Node table, float topStrip = 0)
    {
        this.table = table;
        this.topStrip = topStrip;
        room = new Node("LineRoom");
        room.SetParent(table, false);
        area = Node.CreateRect("TableArea", 100, 100);
        area.SetParent(room, false);
        rocks = new Node("TableRocks");
        rocks.SetParent(area, false);
        var logic = new Node("Line");
        logic.SetParent(table, false);
        controller = logic.AddComponent<TableController>();
        controller.tableArea = area;
        controller.rocksRootTransform = rocks;
    }

    /// <summary>How large the tiles are shown in a table of <paramref name="size"/>.</summary>
    public static float ScaleFor(Vector2 size)
    {
        var need = size.Y > size.X ? UPRIGHT_ROUND_ROOM : ROUND_ROOM;
        float s = MathF.Min(size.X / need.X, size.Y / need.Y);
        return Math.Clamp(MathF.Floor(s * 100f) / 100f, MIN_SCALE, MAX_SCALE);
    }

    /// <summary>Brings the drawn line in line with <paramref name="line"/>: new tiles are added at their ends; a line that is not
    /// the shown one grown (another round, a table come back to, a new table size) is laid again from its first tile.</summary>
    public void Show(IReadOnlyList<PlayedTile> line)
    {
        var size = table.Size;
        bool grown = size == _laidFor && line.Count >= _shown.Count;
        for (int i = 0; grown && i < _shown.Count; i++) grown = _shown[i] == line[i];
        if (!grown) Clear(size);
        for (int i = _shown.Count; i < line.Count; i++) Add(line[i]);
        // A new tile's shift of the line is shown at once: the next one is measured from where the line stands.
        Tweens.Complete(rocks);
        Tweens.Complete(area);
    }

    private void Clear(Vector2 tableSize)
    {
        _laidFor = tableSize;
        var size = new Vector2(tableSize.X, MathF.Max(1, tableSize.Y - topStrip));
        room.LocalPosition = new Vector3(0, -topStrip / 2, 0);
        Tweens.Kill(rocks);
        Tweens.Kill(area);
        foreach (var t in tiles) Node.DestroyImmediate(t.node);
        tiles.Clear();
        attachedAtTop.Clear();
        _shown.Clear();
        controller.rocksOnTable.Clear();
        controller.topTableRock = new TableRock();
        controller.bottomTableRock = new TableRock();
        float scale = ScaleFor(size);
        controller.lineScale = scale;
        area.SizeDelta = size / scale;
        area.LocalScale = new Vector3(scale, scale, 1);
        area.LocalPosition = Vector3.Zero;
        rocks.LocalPosition = Vector3.Zero;
        LoggerGame.Log("Online: table laid for " + size.X.ToString("0") + "x" + size.Y.ToString("0") + " at tile scale " + scale.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    private void Add(PlayedTile played)
    {
        _shown.Add(played);
        if ((uint)played.Tile >= TileSet.COUNT) return;
        var rock = RockView.CreateRock().GetComponent<RockView>()!;
        rock.SetRockDotsNumber(TileSet.Top(played.Tile), TileSet.Bottom(played.Tile));
        var theme = OnlineTableLook.Theme;
        if (theme != null) rock.SetTheme(theme);
        rock.ShowRockDots();
        rock.canvas.sortingOrder = RockView.LAYER_REST;
        // The seat is only needed when the line itself chooses the end; here the server has chosen it.
        var at = controller.AddRock(rock, null!, fromInternet: true, isTop: played.IsTop);
        // The line's root takes the tile keeping its size in the world; on the line it is one tile of the line's size.
        rock.node.LocalScale = Vector3.One;
        rock.node.LocalPosition = at.position;
        rock.node.LocalEulerAngles = new Vector3(0, 0, at.rotation);
        tiles.Add(rock);
        attachedAtTop.Add(at.isTopConnect);
    }

    /// <summary>Where a tile joining an end would lie, in the table's frame.</summary>
    public Vector2 EndMarkPoint(bool top)
    {
        if (tiles.Count == 0) return Vector2.Zero;
        var end = top ? controller.topTableRock : controller.bottomTableRock;
        var p = end.position + end.offsetVector;
        var world = rocks.TransformPoint(new Vector2(p.X, p.Y));
        var local = table.InverseTransformPoint(world);
        var half = Vector2.Max(new Vector2(table.Size.X, table.Size.Y - topStrip) / 2 - new Vector2(40, 40), Vector2.Zero);
        var centre = new Vector2(0, -topStrip / 2);
        return Vector2.Clamp(local, centre - half, centre + half);
    }

    /// <summary>The world corners of a tile (to check it lies on the table).</summary>
    public static void Corners(Node node, Span<Vector2> corners)
    {
        var r = node.Rect;
        corners[0] = node.TransformPoint(new Vector2(r.X, r.Y));
        corners[1] = node.TransformPoint(new Vector2(r.X + r.Width, r.Y));
        corners[2] = node.TransformPoint(new Vector2(r.X, r.Y + r.Height));
        corners[3] = node.TransformPoint(new Vector2(r.X + r.Width, r.Y + r.Height));
    }
}
