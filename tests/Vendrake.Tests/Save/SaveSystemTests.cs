/*
 * Checks the static SaveSystem front: who gets saved, in what order, and when losing focus
 * triggers a save. Tests place a SaveSystem component in the context's host, register recording
 * saveables, and compare the shared _saves list with the expected calls. The static methods work
 * through the one adopted instance, so a system must be created before anything is registered;
 * without one they only warn. Other tests cover a saveable that throws, a second system, a scene
 * load and a real manager writing to the store.
 */
using Platform;
using Vendrake.Saves;

namespace Vendrake.Tests.Save;

public sealed class SaveSystemTests : IDisposable
{
    private readonly SaveTestContext _context = new();
    private readonly List<string> _saves = new();

    public void Dispose() => _context.Dispose();

    /// <summary>
    /// Adds its name to the shared list on each call, with ":cloud" appended when the cloud flag is
    /// set, so one list shows order, repeats and flag together.
    /// </summary>
    private sealed class RecordingSaveable(string name, List<string> saves) : ISaveable
    {
        public void Save(bool invokeCloudSave) => saves.Add(name + (invokeCloudSave ? ":cloud" : ""));
    }

    private sealed class FailingSaveable : ISaveable
    {
        public void Save(bool invokeCloudSave) => throw new InvalidOperationException("disk on fire");
    }

    private ISaveable Saveable(string name) => new RecordingSaveable(name, _saves);

    /// <summary>
    /// Adding the component is enough for the static methods to find the system; no test here hands
    /// the instance to them.
    /// </summary>
    private static SaveSystem CreateSystem(bool saveOnAppLostFocus = false)
    {
        var system = new SceneObject("Saves").AddComponent<SaveSystem>();
        system.SaveOnAppLostFocus = saveOnAppLostFocus;
        return system;
    }

    [Fact]
    public void Save_runs_every_registration_in_order_including_repeats()
    {
        CreateSystem();
        var a = Saveable("a");
        SaveSystem.Register(a);
        SaveSystem.Register(Saveable("b"));
        SaveSystem.Register(a);

        SaveSystem.Save();
        SaveSystem.Save(true);

        // Registrations are not merged: a was registered twice and is saved twice, at both of its
        // places.
        Assert.Equal(["a", "b", "a", "a:cloud", "b:cloud", "a:cloud"], _saves);
    }

    [Fact]
    public void Unregister_removes_the_first_registration_and_unregister_all_removes_everything()
    {
        CreateSystem();
        var a = Saveable("a");
        SaveSystem.Register(a);
        SaveSystem.Register(Saveable("b"));
        SaveSystem.Register(a);

        // Takes away only the first of the two entries, so a, b, a becomes b, a.
        SaveSystem.Unregister(a);
        SaveSystem.Save();
        Assert.Equal(["b", "a"], _saves);

        SaveSystem.UnregisterAll();
        SaveSystem.Save();
        // The list is the same as before, since the second Save found nobody to call.
        Assert.Equal(["b", "a"], _saves);
    }

    [Fact]
    public void While_disabled_saving_does_nothing()
    {
        CreateSystem();
        SaveSystem.Register(Saveable("a"));

        // Disabling drops the save but not the registration. The skipped save is not made up
        // later, so the list ends with one entry, and nothing is logged.
        SaveSystem.Disabled = true;
        SaveSystem.Save();
        SaveSystem.Disabled = false;
        SaveSystem.Save();

        Assert.Equal(["a"], _saves);
        Assert.Empty(_context.Log);
    }

    [Fact]
    public void Without_a_save_system_every_operation_warns_and_none_creates_one()
    {
        var saveable = Saveable("a");

        SaveSystem.Register(saveable);
        SaveSystem.Save();
        SaveSystem.Unregister(saveable);
        SaveSystem.UnregisterAll();

        Assert.False(SaveSystem.IsCreated);
        Assert.Empty(_saves);
        // Only the first word of each warning is compared, so the rest of the wording can change
        // without breaking the test.
        Assert.Equal(
            ["SaveSystem.Register", "SaveSystem.Save", "SaveSystem.Unregister", "SaveSystem.UnregisterAll"],
            _context.Log.Where(entry => entry.Level == LogLevel.Warning).Select(entry => entry.Message.Split(' ')[0]));
    }

    [Fact]
    public void A_failing_saveable_is_reported_and_the_others_are_still_saved()
    {
        CreateSystem();
        SaveSystem.Register(Saveable("a"));
        SaveSystem.Register(new FailingSaveable());
        SaveSystem.Register(Saveable("b"));

        SaveSystem.Save();

        // The saveable that throws stands between the two others, so b proves that the loop goes
        // on after the exception.
        Assert.Equal(["a", "b"], _saves);
        Assert.Contains(_context.Log, entry => entry.Level == LogLevel.Exception && entry.Message.Contains("disk on fire"));
    }

    /// <summary>
    /// With the switch on, losing focus saves with the cloud flag. With it off, or when focus is
    /// gained, nothing is saved.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "a:cloud" })]
    [InlineData(false, false, new string[0])]
    [InlineData(true, true, new string[0])]
    public void Losing_focus_saves_with_the_cloud_flag_only_when_the_switch_is_on(
        bool saveOnAppLostFocus, bool focused, string[] expected)
    {
        CreateSystem(saveOnAppLostFocus);
        SaveSystem.Register(Saveable("a"));

        _context.Host.SetFocus(focused);

        Assert.Equal(expected, _saves);
    }

    [Fact]
    public void Losing_focus_while_disabled_saves_nothing()
    {
        CreateSystem(saveOnAppLostFocus: true);
        SaveSystem.Register(Saveable("a"));
        SaveSystem.Disabled = true;

        _context.Host.SetFocus(false);

        Assert.Empty(_saves);
    }

    [Fact]
    public void A_second_save_system_is_not_adopted_and_does_not_save_twice_on_focus_loss()
    {
        CreateSystem(saveOnAppLostFocus: true);
        var second = CreateSystem(saveOnAppLostFocus: true);
        SaveSystem.Register(Saveable("a"));

        _context.Host.SetFocus(false);

        // The first system stays the instance. Both have the switch on, so a second one reacting
        // to the focus loss would add another entry.
        Assert.NotSame(second, SaveSystem.Instance);
        Assert.Equal(["a:cloud"], _saves);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_save_system_and_its_registrations_survive_a_scene_load(bool underAParent)
    {
        SceneManager.RegisterScene("Next", _ => { });
        var root = new SceneObject("Services");
        // With a parent, the component sits on a child object, and the parent has to survive the
        // load along with it.
        var system = (underAParent ? new SceneObject("Saves", root) : root).AddComponent<SaveSystem>();
        SaveSystem.Register(Saveable("a"));

        SceneManager.LoadScene("Next");
        // One frame is stepped after the request, so that work the load leaves to the frame is
        // done before the checks.
        _context.Host.Step(1f / 60f);

        Assert.True(SaveSystem.IsCreated);
        Assert.Same(system, SaveSystem.Instance);
        Assert.False(root.IsDestroyed);
        SaveSystem.Save();
        Assert.Equal(["a"], _saves);
    }

    [Fact]
    public void A_focus_loss_saves_the_registered_manager_into_the_store()
    {
        CreateSystem(saveOnAppLostFocus: true);
        // The live volume is set before Load and still reaches the store, because the record is
        // built from it at save time and loading an empty store does not reset it.
        var manager = new TestSaveDataManager { SoundVolume = 0.9f };
        manager.Load(null);
        SaveSystem.Register(manager);

        _context.Host.SetFocus(false);

        Assert.Equal(3, _context.Store.FlushCount);
        Assert.Contains("\"SoundVolume\":0.9", _context.Store.GetString("SLOT_-2"));
        Assert.True(_context.Store.HasKey("SLOT_-1"));
        Assert.True(_context.Store.HasKey("SLOT_0"));
    }
}
