using System.Collections;

namespace Veldrune.Tests;

/// <summary>
/// A table of small checks, each a name, the value it should give and how to compute it. A theory over
/// <see cref="Names"/> runs every row as its own test case, so the first failure hides none of the others.
/// </summary>
public sealed class NamedChecks : IEnumerable<string>
{
    private readonly Dictionary<string, (object? expected, Func<object?> actual)> _rows = new();

    public void Add(string name, object? expected, Func<object?> actual) => _rows.Add(name, (expected, actual));

    public TheoryData<string> Names
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var name in _rows.Keys) data.Add(name);
            return data;
        }
    }

    public void Check(string name)
    {
        var (expected, actual) = _rows[name];
        Assert.Equal(expected, actual());
    }

    public IEnumerator<string> GetEnumerator() => _rows.Keys.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
