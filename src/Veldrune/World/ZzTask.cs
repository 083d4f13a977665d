namespace Veldrune.World;

/// <summary>An empty record; nothing uses it.</summary>
public class ZzTask
{
}
