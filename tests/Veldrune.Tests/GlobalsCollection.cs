namespace Veldrune.Tests;

/// <summary>Tests that change global statics (the log sink, the game state, static tables, the save folder) run one at a time.</summary>
[CollectionDefinition("Globals", DisableParallelization = true)]
public class GlobalsCollection { }
