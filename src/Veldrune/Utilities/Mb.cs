using Veldrune.Engine;

namespace Veldrune.Utilities;

/// <summary>An empty behaviour base.</summary>
public class Mb : Behaviour { }
