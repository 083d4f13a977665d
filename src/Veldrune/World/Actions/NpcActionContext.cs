namespace Veldrune.World.Actions;

/// <summary>
/// What one refresh of the object buttons acts on: the object, its save record, its definition and the hero. Every
/// button built in that refresh keeps its own context, so an action started there completes on that object even
/// when the hero has walked on and the buttons show another object by then.
/// </summary>
public sealed class NpcActionContext
{
    public NpcActionContext(NpcC npc, WpSave ws, NpcData ndft, Person person)
    {
        this.npc = npc;
        this.ws = ws;
        this.ndft = ndft;
        this.person = person;
    }

    /// <summary>The map object.</summary>
    public NpcC npc { get; }
    /// <summary>Its save record in the area save: counters, state, value, level, item id.</summary>
    public WpSave ws { get; }
    /// <summary>Its definition: kind, limits, drops, the item it is, where it leads.</summary>
    public NpcData ndft { get; }
    /// <summary>The hero.</summary>
    public Person person { get; }
    /// <summary>The object's kind.</summary>
    public NpcType type => ndft.type;
}
