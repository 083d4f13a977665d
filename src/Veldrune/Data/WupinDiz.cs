using System.Runtime.Serialization;
using Newtonsoft.Json;
using Veldrune.Engine;

namespace Veldrune.Data;

/// <summary>
/// The one item container: the bag, the building bar and the contents of containers and storage objects.
/// Its rules are lenient on purpose and the play code relies on them: an addition goes whole onto the first stack of
/// its id while that stack is below the limit (so a stack may pass it), look-ups and the simple removals use the first
/// stack of an id, and items with a limit of 1 move as whole records that keep their wear and contents.
/// </summary>
public class WupinDiz
{
    private LinkedList<WpSave>? wps = new();
    [JsonIgnore] public bool isInit;

    // A container read from text without "wps" has no list; treat it as empty.
    private LinkedList<WpSave> list => wps ??= new LinkedList<WpSave>();

    /// <summary>A hand-edited save may hold null entries among the stacks; they are no stacks and are dropped on reading.</summary>
    [OnDeserialized]
    private void dropNullStacks(StreamingContext context)
    {
        if (wps == null) return;
        for (var node = wps.First; node != null;)
        {
            var next = node.Next;
            if (node.Value == null) wps.Remove(node);
            node = next;
        }
    }

    /// <summary>The stacks in order. The first access after construction or load makes this container every stack's owner.</summary>
    public LinkedList<WpSave> Wps
    {
        get
        {
            if (!isInit)
            {
                foreach (var s in list) s.parentDiz = this;
                isInit = true;
            }
            return list;
        }
    }

    /// <summary>Adds count items of def onto its first stack while that one is below the limit, else as a new stack.</summary>
    public WpSave? addWupin(WpData def, long count)
    {
        if (count < 1) return null;
        var first = get(def.id);
        if (first != null && first.num < def.duiNum)
        {
            first.num += count;
            return first;
        }
        var s = new WpSave(def.id) { num = count, dft = def, parentDiz = this };
        list.AddLast(s);
        return s;
    }

    /// <summary>
    /// Adds a record taken from elsewhere. A stackable record only brings its count (its wear and contents are dropped);
    /// a limit-1 record is kept itself. A record whose item is unknown is also kept whole, so nothing is lost.
    /// </summary>
    public void addWupin(WpSave record)
    {
        var def = record.Dft;
        if (def != null && def.duiNum != 1)
        {
            addWupin(def, record.num);
            return;
        }
        list.AddLast(record);
        record.parentDiz = this;
    }

    public WpSave addWupinLast(WpSave record)
    {
        if (record.num <= 0) record.num = 1;
        list.AddLast(record);
        record.parentDiz = this;
        return record;
    }

    public WpSave addWupinFirst(WpSave record)
    {
        if (record.num <= 0) record.num = 1;
        list.AddFirst(record);
        record.parentDiz = this;
        return record;
    }

    public void addWupins(IEnumerable<WpSave> stacks)
    {
        foreach (var s in stacks.ToList())
        {
            var def = s.Dft;
            if (def != null) addWupin(def, s.num);
        }
    }

    /// <summary>
    /// Takes count items out of one given stack. A limit-1 record leaves whole and is returned itself; a stackable
    /// stack gives a new record of that count, without wear or owner. A negative count takes nothing.
    /// </summary>
    public WpSave? reduceWupin(WpSave? stack, long count)
    {
        if (stack == null || count < 0 || stack.num < count) return null;
        var node = list.Find(stack);
        if (node == null)
        {
            Debug.Log(stack.id + " not exist");
            return null;
        }
        var def = stack.Dft;
        if (def == null || def.duiNum == 1)
        {
            list.Remove(node);
            return stack;
        }
        stack.num -= count;
        if (stack.num <= 0) list.Remove(node);
        return new WpSave(stack.id) { num = count, dft = def };
    }

    /// <summary>Takes count items from the first stack of id only, even when later stacks would cover it.</summary>
    public bool reduceWupin(string? id, long count)
    {
        if (count < 0) return false;
        var node = findFirst(id);
        if (node == null || node.Value.num < count) return false;
        node.Value.num -= count;
        if (node.Value.num <= 0) list.Remove(node);
        return true;
    }

    public bool reduceWupin(WpData def, long count) => reduceWupin(def.id, count);

    /// <summary>
    /// Takes count items across the stacks of id, front first. The stacks used up whole leave the container and are
    /// reported in <paramref name="removes"/> with the count they held.
    /// </summary>
    public bool reduceWupin(string? id, long count, out List<WpSave> removes)
    {
        removes = new List<WpSave>();
        if (count <= 0) return true;
        if (getWupinNum(id) < count) return false;
        var want = count;
        foreach (var s in list)
        {
            if (s.id != id) continue;
            var take = Math.Min(s.num, want);
            if (s.num - take <= 0) removes.Add(s);
            else s.num -= take;
            want -= take;
            if (want <= 0) break;
        }
        foreach (var s in removes) list.Remove(s);
        return true;
    }

    public bool hasWupinCount(IList<string> ids, IList<long> counts, out string? missingId)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            if (getWupinNum(ids[i]) < counts[i])
            {
                missingId = ids[i];
                return false;
            }
        }
        missingId = null;
        return true;
    }

    /// <summary>All or nothing: every count is taken, or nothing changes and the first short id is reported.</summary>
    public bool reduceWupins(IList<string> ids, IList<long> counts, out string? missingId)
    {
        if (!hasWupinCount(ids, counts, out missingId)) return false;
        for (var i = 0; i < ids.Count; i++) reduceWupin(ids[i], counts[i], out _);
        return true;
    }

    public long getWupinNum(string? id)
    {
        long n = 0;
        foreach (var s in list) if (s.id == id) n += s.num;
        return n;
    }

    public long getOneNum(string? id) => get(id)?.num ?? 0;

    public int getKuaiCout(string? id) => list.Count(s => s.id == id);

    public int getDistinct() => list.Select(s => s.id).Distinct().Count();

    /// <summary>The first stack of id, whatever its count.</summary>
    public WpSave? get(string? id) => findFirst(id)?.Value;

    /// <summary>The record itself when it is in this container.</summary>
    public WpSave? get(WpSave record) => list.Find(record) != null ? record : null;

    /// <summary>The stack of id with the smallest count, the front one among equals.</summary>
    public WpSave? getMin(string? id)
    {
        WpSave? min = null;
        foreach (var s in list)
            if (s.id == id && (min == null || s.num < min.num)) min = s;
        return min;
    }

    public WpSave? FirstOrDefault(Func<WpSave, bool> predicate) => list.FirstOrDefault(predicate);

    public bool existWupin(string? id) => list.Any(s => s.id == id && s.num > 0);

    public bool existWupin(WpData def) => existWupin(def.id);

    public bool existWupin(WpSave record) => list.Find(record) != null;

    /// <summary>The stacks grouped by id, groups in order of first appearance.</summary>
    public List<IGrouping<string?, WpSave>> getGroup() => list.GroupBy(s => s.id).ToList();

    public bool remove(WpSave record) => list.Remove(record);

    public void removeById(string? id)
    {
        foreach (var s in list.Where(s => s.id == id).ToList()) list.Remove(s);
    }

    public void clear() => list.Clear();

    /// <summary>Stable sort by item kind, then the item's sort level, then count.</summary>
    public void zhengli()
    {
        var sorted = list
            .OrderBy(s => (int)(s.Dft?.type ?? WpType.qt))
            .ThenBy(s => s.Dft?.initLevel ?? 0)
            .ThenBy(s => s.num)
            .ToList();
        wps = new LinkedList<WpSave>(sorted);
        foreach (var s in wps) s.parentDiz = this;
    }

    /// <summary>Splits a stack: it keeps the larger half and the rest goes into a new stack right after it.</summary>
    public void caifen(WpSave stack)
    {
        if (stack.num < 2) return;
        // Integer form of ceil(count / 2), exact for every count.
        var stays = stack.num - stack.num / 2;
        var rest = stack.num - stays;
        var node = list.Find(stack);
        if (rest <= 0 || node == null) return;
        list.AddAfter(node, new WpSave(stack.id) { num = rest, dft = stack.dft, parentDiz = this });
        stack.num = stays;
    }

    /// <summary>Merges every other stack of the same id into the given one, which stays where it is.</summary>
    public void hebing(WpSave stack)
    {
        foreach (var other in list.Where(s => s != stack && s.id == stack.id).ToList())
        {
            stack.num += other.num;
            list.Remove(other);
        }
    }

    private LinkedListNode<WpSave>? findFirst(string? id)
    {
        for (var node = list.First; node != null; node = node.Next)
            if (node.Value.id == id) return node;
        return null;
    }
}

/// <summary>A shop's stock. Nothing in the game opens a shop.</summary>
public class Shop : WupinDiz
{
    public string? id;
    public long gold;

    public WpData? wp => Dftd.getWp(id);
}
