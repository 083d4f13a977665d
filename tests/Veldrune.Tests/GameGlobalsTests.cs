/*
 * Fills the game's globals by hand, resets them once, and checks that nothing set before the reset
 * is still visible after it. The base class resets around each test too and records the log, which
 * the hook test reads to count messages. The hooks are handled by reflection through
 * GameGlobals.hooks, and makeNoOp builds a delegate of whatever type a hook field has, so a new
 * hook is covered without editing the test.
 */
using Veldrune.Engine;

namespace Veldrune.Tests;

/// <summary>One reset puts every global of the game back, so no test needs a restore list of its own.</summary>
[Collection("Globals")]
public class GameGlobalsTests : GameTestBase
{
    [Fact]
    public void A_loaded_game_with_every_global_set_is_back_to_a_fresh_process_after_one_reset()
    {
        var content = new TableFixture();
        content.load();
        M.setTable(new Dictionary<string, LanItem> { ["x"] = new() });
        M.setLan(M.enLan);
        Main.data = new PData();
        SaveLoadFile.dataRoot = Path.GetTempPath();
        SaveLoadFile.postToMainThread = _ => { };
        Simulation.clock = () => 99;
        Simulation.Schedule(() => { }, 5);
        // The fields are static, so the target is null; the delegate must be of the field's own
        // type or SetValue throws.
        foreach (var hook in GameGlobals.hooks) hook.SetValue(null, makeNoOp(hook.FieldType));
        _ = PlayerPrefs2.data;
        // These two checks prove that the content was loaded; without them the null checks after
        // the reset could pass on a game that never held anything.
        Assert.True(Dft.isLoaded);
        Assert.NotNull(Const.p_yuntian);

        GameGlobals.reset();

        Assert.False(Dft.isLoaded);
        Assert.Null(PbRs.i);
        Assert.Null(Dftd.personDirs);
        Assert.Empty(Dftd.wps);
        Assert.Null(Const.p_yuntian);
        Assert.Null(M.dirs);
        Assert.Same(M.chLan, M.curLan);
        Assert.Null(Main.data);
        Assert.Null(SaveLoadFile.dataRoot);
        Assert.False(PlayerPrefs2.isLoaded);
        Assert.Equal(0, Simulation.Tick());
        Assert.All(GameGlobals.hooks, h => Assert.Null(h.GetValue(null)));
        // The swappable defaults are the process's own again: the queue runs on the engine's clock.
        Assert.Equal(Time.time, Simulation.clock());
        // Delegates are compared by the class that declares their method: the lambda set above is
        // not declared in MainThread, so leaving it in place would fail here.
        Assert.Equal(typeof(MainThread), SaveLoadFile.postToMainThread.Method.DeclaringType);
        content.Dispose();
    }

    [Fact]
    public void An_unset_hook_that_is_called_logs_its_name_once_and_a_set_one_is_called()
    {
        Action? hook = null;
        Action<string, float>? twoArgs = null;
        Seam.run(hook, "Test.hook");
        Seam.run(hook, "Test.hook");
        Seam.run(twoArgs, "Test.twoArgs", "hi", 1f);

        // Two calls of the same unset hook leave one line, since a name that was already reported
        // is not reported again.
        Assert.Single(Log.Lines, l => l.Message.Contains("Test.hook"));
        Assert.Single(Log.Lines, l => l.Message.Contains("Test.twoArgs"));

        var calls = 0;
        hook = () => calls++;
        Seam.run(hook, "Test.hook");
        Assert.Equal(1, calls);

        GameGlobals.reset();
        Seam.run(null, "Test.hook");
        // The recorded log outlives the reset while the memory of reported names does not: one
        // line from before the reset and one from after it make 2.
        Assert.Equal(2, Log.Lines.Count(l => l.Message.Contains("Test.hook")));
    }

    [Fact]
    public void Hooks_are_the_public_nullable_static_delegates_and_the_swappable_defaults_are_not_among_them()
    {
        var names = GameGlobals.hooks.Select(GameGlobals.nameOf).ToList();
        Assert.DoesNotContain("Simulation.clock", names);
        Assert.DoesNotContain("GameBoot.templateLoader", names);
        Assert.DoesNotContain("SaveLoadFile.postToMainThread", names);
        Assert.DoesNotContain("SaveLoadFile.beforeBackgroundWrite", names);
        Assert.Equal(names.Distinct().Count(), names.Count);
        Assert.All(GameGlobals.hooks, h => Assert.True(typeof(Delegate).IsAssignableFrom(h.FieldType)));
    }

    private static Delegate makeNoOp(Type type)
    {
        // A delegate type's Invoke method carries its signature, so the lambda takes the same
        // parameters and ignores them. A void hook gets an empty body; one that returns a value
        // gives its type's default, for example 0 for an int or null for a class.
        var invoke = type.GetMethod("Invoke")!;
        var ps = invoke.GetParameters().Select(p => System.Linq.Expressions.Expression.Parameter(p.ParameterType)).ToArray();
        System.Linq.Expressions.Expression body = invoke.ReturnType == typeof(void)
            ? System.Linq.Expressions.Expression.Empty()
            : System.Linq.Expressions.Expression.Default(invoke.ReturnType);
        return System.Linq.Expressions.Expression.Lambda(type, body, ps).Compile();
    }
}
