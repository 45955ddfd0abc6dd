using System.Numerics;
using Platform;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>
/// Grass under the whole view: just before each frame is drawn (after the camera has followed its target) it
/// lays tiles on the world's tile grid over every cell the main camera sees, plus one cell of margin, reusing
/// its tile objects. The ground so covers the view at any window shape or zoom, and the same cell always shows
/// the same tile.
/// </summary>
public sealed class GroundLayer : Component
{
    private readonly List<SpriteRenderer> _tiles = [];
    // The cells covered now, as first and last cell indices on each axis; none to begin with.
    private (int MinX, int MinZ, int MaxX, int MaxZ) _laid = (0, 0, -1, -1);

    /// <summary>Edge of one tile in world units.</summary>
    public float TileSize { get; set; } = 1f;

    protected override void OnBeforeCanvasRender()
    {
        var camera = Camera.Main;
        if (camera is null || !(TileSize > 0f)) return;
        var eye = camera.Transform.Position;
        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * camera.Aspect;
        var cells = (Cell(eye.X - halfWidth) - 1, Cell(eye.Z - halfHeight) - 1, Cell(eye.X + halfWidth) + 1, Cell(eye.Z + halfHeight) + 1);
        if (cells != _laid) Lay(cells);
    }

    private int Cell(float coordinate) => (int)MathF.Floor(coordinate / TileSize);

    private void Lay((int MinX, int MinZ, int MaxX, int MaxZ) cells)
    {
        _laid = cells;
        var used = 0;
        for (var x = cells.MinX; x <= cells.MaxX; x++)
        for (var z = cells.MinZ; z <= cells.MaxZ; z++)
        {
            var tile = used < _tiles.Count ? _tiles[used] : AddTile();
            used++;
            tile.Transform.Position = new Vector3((x + 0.5f) * TileSize, 0f, (z + 0.5f) * TileSize);
            // A fixed scatter of the variants so the ground does not repeat on a visible grid.
            var variant = (int)((uint)(x * 73856093 ^ z * 19349663) % 7u);
            tile.Sprite = GameArt.Get(GameArt.GroundTiles[variant < 4 ? 0 : variant < 6 ? 1 : 2]);
            tile.Enabled = true;
        }

        for (var i = used; i < _tiles.Count; i++) _tiles[i].Enabled = false;
    }

    private SpriteRenderer AddTile()
    {
        var tile = new SceneObject("Tile", SceneObject).AddComponent<SpriteRenderer>();
        tile.SortingOrder = SceneDressing.GroundOrder;
        _tiles.Add(tile);
        return tile;
    }
}
