using Veldrune.Engine;

namespace Veldrune.World;

/// <summary>The hero's controller on the map: the scene root places it when a game is entered.</summary>
public partial class PlayerCharacter : Behaviour
{
}
