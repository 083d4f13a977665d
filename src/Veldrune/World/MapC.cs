using Veldrune.Engine;

namespace Veldrune;

/// <summary>The holder of one area: its id and the layer its map objects live under.</summary>
public partial class MapC : Behaviour
{
    /// <summary>The area id, equal to the name of the area's object.</summary>
    public string? id;

    /// <summary>Parent of the area's object instances.</summary>
    public Transform? objMap;
}
