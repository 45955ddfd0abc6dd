/*
 * Lets hooks change the tree they are being raised on and checks that the remaining hooks still
 * pair up. The first test reads a small script naming the probe, the hook and the act, switches
 * the tree once and compares the journal with the expected lines. The others cover a routine that
 * must survive a switch back on and components added during creation.
 */
using System.Collections;
using Platform;

namespace Platform.Tests.Core;

/// <summary>Hooks that switch, destroy or extend their own tree while the engine is raising hooks on it.</summary>
public sealed class HookReentrancyTests : IDisposable
{
    readonly TestHost host = new();

    public HookReentrancyTests() => Journal.Current = new Journal();

    public void Dispose() => host.Dispose();

    sealed class Runner : Component;

    static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    // A tree o / c, a probe on each. "o" or "c" names the probe whose hook acts, once.
    [Theory]
    [InlineData("o enable: off", false, "o:Create c:Create o:Enable o:Disable", false)]
    [InlineData("o enable: destroy o", false, "o:Create c:Create o:Enable o:Disable o:Destroyed c:Destroyed", false)]
    [InlineData("o create: off", false, "o:Create", false)]
    [InlineData("o create: new child", false, "o:Create n:Create n:Enable c:Create o:Enable c:Enable", true)]
    [InlineData("o disable: on", true, "o:Disable o:Enable", true)]
    [InlineData("c disable: on o", true, "o:Disable c:Disable o:Enable c:Enable", true)]
    [InlineData("c disable: destroy o", true, "o:Disable c:Disable o:Destroyed c:Destroyed", false)]
    public void Hooks_that_change_their_own_tree_pair_up_exactly_once(string script, bool startActive, string expected, bool activeAfter)
    {
        var o = new SceneObject("o");
        // Probes added to an inactive tree get no hooks yet, so their Create lines appear during
        // the switch under test.
        if (!startActive)
            o.SetActive(false);
        var oProbe = o.AddComponent<Probe>();
        var c = new SceneObject("c", o);
        var cProbe = c.AddComponent<Probe>();
        Journal.Current.Take();

        var actor = script[0] == 'o' ? oProbe : cProbe;
        // For "o enable: destroy o" the first letter picks the probe, the word before the colon
        // the hook, and the text after it the act.
        Action act = script[(script.IndexOf(':') + 2)..] switch
        {
            "off" => () => o.SetActive(false),
            "on" or "on o" => () => o.SetActive(true),
            "destroy o" => () => SceneObject.DestroyImmediate(o),
            "new child" => () => new SceneObject("n", o).AddComponent<Probe>(),
            _ => throw new ArgumentException(script),
        };
        bool done = false;
        // The flag is set before acting, so a hook raised again by the act itself doesn't repeat
        // it.
        void Once(Probe _) { if (!done) { done = true; act(); } }
        switch (script[2..script.IndexOf(':')])
        {
            case "enable": actor.OnEnableAction = Once; break;
            case "disable": actor.OnDisableAction = Once; break;
            case "create": actor.OnCreateAction = Once; break;
        }

        // The one switch under test, towards the opposite of the starting state; the scripted act
        // happens inside this call.
        o.SetActive(!startActive);

        Assert.Equal(expected, string.Join(" ", Journal.Current.Take()));
        // Checks for life first, so the hierarchy state is not read from a destroyed object.
        Assert.Equal(activeAfter, SceneObject.IsAlive(o) && o.ActiveInHierarchy);
        Assert.Equal(activeAfter, oProbe.IsActiveAndEnabled);
        Assert.Equal(activeAfter, cProbe.IsActiveAndEnabled);
    }

    [Fact]
    public void Switching_back_on_inside_a_disable_hook_keeps_the_routines_of_the_components_still_on()
    {
        var obj = new SceneObject("o");
        var first = obj.AddComponent<Probe>();
        var second = obj.AddComponent<Runner>();
        var routine = second.StartRoutine(Forever())!;
        first.OnDisableAction = p =>
        {
            // Detached before switching back on, so a later disable, such as the one at teardown,
            // doesn't revive the object.
            p.OnDisableAction = null;
            obj.SetActive(true);
        };

        obj.SetActive(false);

        Assert.True(obj.ActiveInHierarchy);
        Assert.True(second.IsActiveAndEnabled);
        Assert.True(routine.IsRunning); // the second component never left: it got no disable hook
    }

    [Fact]
    public void A_component_added_inside_a_creation_hook_gets_each_hook_once_at_build_and_at_run_time()
    {
        void AddQuiet(Probe p) => p.SceneObject.AddComponent<QuietProbe>();
        // The action is attached after AddComponent returns, so it takes effect only because
        // creation hooks wait until the scene has been built.
        SceneManager.RegisterScene("s", _ => new SceneObject("built").AddComponent<Probe>().OnCreateAction = AddQuiet);
        SceneManager.LoadScene("s");
        var live = new SceneObject("live");
        // Outside a scene build, switching the object off does the same job: creation waits for
        // SetActive(true), when the action is in place.
        live.SetActive(false);
        live.AddComponent<Probe>().OnCreateAction = AddQuiet;
        live.SetActive(true);
        host.Step();
        host.Step();

        var lines = Journal.Current.Take();
        foreach (var name in new[] { "built", "live" })
        {
            // The probe and the component it adds write one Create and one Start line each. Two
            // frames were run, so a repeated Start would raise the count.
            Assert.Equal(2, lines.Count(l => l == $"{name}:Create"));
            Assert.Equal(2, lines.Count(l => l == $"{name}:Start"));
            Assert.Equal(1, lines.Count(l => l == $"{name}:Enable"));
        }
    }
}
