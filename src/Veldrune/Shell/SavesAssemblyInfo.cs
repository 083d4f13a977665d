using System.Runtime.CompilerServices;

// The save tests drive the store's generic body with small records of their own.
[assembly: InternalsVisibleTo("Veldrune.Tests")]
