using System.Runtime.CompilerServices;

// The save tests and the crash-test child drive the store's generic body with small records of their own.
[assembly: InternalsVisibleTo("Veldrune.Tests")]
[assembly: InternalsVisibleTo("Veldrune.SaveCrashChild")]
