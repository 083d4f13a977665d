namespace Veldrune.Engine.Maps;

/// <summary>How a tile takes part in physics: not at all, or as a solid box filling its cell (see <see cref="TilemapCollider2D"/>).</summary>
public enum TileColliderType { None = 0, Grid = 1 }

/// <summary>
/// A tile asset placed in the cells of a <see cref="Tilemap"/>. One asset is shared by every cell that shows it,
/// so game code tells tiles apart by <see cref="name"/> ("bg_4", "bg_gz").
/// </summary>
public abstract class TileBase
{
    public string name = "";
    public override string ToString() => name;
}

/// <summary>A tile drawn as one sprite, centred on its cell.</summary>
public class Tile : TileBase
{
    public Sprite? sprite;
    public Color color = Color.white;
    /// <summary>Whether the cell blocks bodies when the tile map has a <see cref="TilemapCollider2D"/>.</summary>
    public TileColliderType colliderType = TileColliderType.None;
    /// <summary>Whether agents may walk on the cell (a surface builds its grid from it); water is not walkable.</summary>
    public bool walkable = true;
    /// <summary>Free text properties from the map file (Tiled's custom tile properties), kept as written.</summary>
    public Dictionary<string, object?> properties = new(StringComparer.Ordinal);

    public Tile() { }
    public Tile(string name, Sprite? sprite = null) { this.name = name; this.sprite = sprite; }
}
