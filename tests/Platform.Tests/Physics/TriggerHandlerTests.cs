using System.Numerics;
using Platform.Physics;
using Platform.Tests.Core;

namespace Platform.Tests.Physics;

/// <summary>Trigger handlers that switch colliders and objects off and on while the step is delivering.</summary>
public sealed partial class TriggerTests
{
    // Triggers T and U overlap each other and body B from the start; body A arrives in the first step, C (off until
    // told) lies inside both. T's enter handler for A acts once.
    [Theory]
    [InlineData("A off on", "T+A", "T+A U+A")]                          // A went off: no more events, then a fresh enter
    [InlineData("C on", "T+A U+A", "T+C U+C")]                          // switched on inside: entered at the next step
    [InlineData("T object off on", "T+A U+A", "T+U T+A T+B U+T")]       // T's pairs dropped silently, then fresh enters
    [InlineData("A object off", "T+A", "")]                             // no exits for what was switched off
    public void Handler_switches_take_effect_within_the_step(string action, string firstStep, string secondStep)
    {
        var t = Sphere("T", Vector3.Zero, 2f, trigger: true);
        Sphere("U", new Vector3(0.1f, 0f, 0f), 2f, trigger: true);
        var a = Sphere("A", new Vector3(0.5f, 0f, 0f), 0.3f, trigger: false);
        Sphere("B", new Vector3(-0.5f, 0f, 0f), 0.3f, trigger: false);
        var c = Sphere("C", new Vector3(0f, 0f, 0.5f), 0.3f, trigger: false);
        c.Collider.Enabled = false;
        a.Object.SetActive(false);
        _host.Step();
        Assert.Equal("T+U T+B U+T U+B", TakeLines());

        bool done = false;
        t.Log.OnEnterAction = other =>
        {
            if (done || other != a.Collider)
                return;
            done = true;
            switch (action)
            {
                case "A off on": a.Collider.Enabled = false; a.Collider.Enabled = true; break;
                case "C on": c.Collider.Enabled = true; break;
                case "T object off on": t.Object.SetActive(false); t.Object.SetActive(true); break;
                case "A object off": a.Object.SetActive(false); break;
            }
        };
        a.Object.SetActive(true);

        _host.Step();
        Assert.Equal(firstStep, TakeLines());
        _host.Step();
        Assert.Equal(secondStep, TakeLines());
    }
}
