/*
 * Pins down how the model and controller registries behave, alone and under the frame that drives
 * them. The journal doubles append a tagged entry from each hook to a list the test owns, so one
 * sequence comparison checks both which hooks ran and in what order. The cases go from a missed
 * lookup and a repeated name on a bare registry to a whole Start and Stop of a frame, once with
 * the framework flag on and once with it off.
 */
using Sparvel.Game.Frame;
using Sparvel.Game.Tests.Server;

namespace Sparvel.Game.Tests.Registries;

public sealed class RegistryTests
{
    // Records every hook in one shared journal, so the order across objects shows.
    private sealed class JournalModel(List<string> journal, string tag) : BaseGeometricModel
    {
        protected override void OnCommonInit() => journal.Add(tag + ".init");
        protected override void OnCommonDispose() => journal.Add(tag + ".dispose");
        protected override void OnGeometricGameStart() => journal.Add(tag + ".start");
        protected override void AddCommonListener() => journal.Add(tag + ".listen");
        protected override void RemoveCommonListener() => journal.Add(tag + ".unlisten");
    }

    private sealed class JournalCtrl(List<string> journal, string tag) : BaseGeometricCtrl
    {
        protected override void OnInit() => journal.Add(tag + ".init");
        protected override void OnDispose() => journal.Add(tag + ".dispose");
        protected override void OnGameStart() => journal.Add(tag + ".start");
        protected override void AddListener() => journal.Add(tag + ".listen");
        protected override void RemoveListener() => journal.Add(tag + ".unlisten");
    }

    public static TheoryData<string, string> Misses() => new()
    {
        { "model", "[ModuleMgr]No Have This Model FPModel" },
        { "ctrl", "[ModuleMgr]No Have This Ctrl FPModel" },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_lookup_of_a_name_never_added_yields_nothing_and_logs_the_exact_message(string registry, string message)
    {
        var log = new RecordingLog();
        // Both registries are asked for the same model name, so the expected messages differ only
        // in the word Model or Ctrl.
        object? found = registry == "model"
            ? new ModelMgr(log).GetModel(ModelConstGeometric.FPModel)
            : new CtrlMgr(log).GetCtrl(ModelConstGeometric.FPModel);

        Assert.Null(found);
        Assert.Equal([message], log.Errors);
    }

    [Fact]
    public void A_second_registration_under_a_name_replaces_the_first_in_its_place()
    {
        var journal = new List<string>();
        var models = new ModelMgr(new RecordingLog());
        var first = new JournalModel(journal, "first");
        var second = new JournalModel(journal, "second");
        models.AddModel(ModelConstGeometric.AdModel, first);
        models.AddModel(ModelConstGeometric.RewardModel, new JournalModel(journal, "reward"));
        // The repeated name takes over the old slot instead of moving to the end: the order is
        // AdModel, RewardModel, the count stays 2, and second's hooks run before reward's.
        models.AddModel(ModelConstGeometric.AdModel, second);

        Assert.Same(second, models.GetModel(ModelConstGeometric.AdModel));
        // The test never sets modelName, so the value has to come from the registration.
        Assert.Equal(ModelConstGeometric.AdModel, second.modelName);
        Assert.Equal(2, models.Count);
        models.InitAllModel();
        Assert.Equal(["second.listen", "second.init", "reward.listen", "reward.init"], journal);
    }

    [Fact]
    public void The_frame_registers_and_inits_models_before_controllers_and_disposes_in_the_same_order()
    {
        var journal = new List<string>();
        var frame = new AppFrame(new RecordingLog(), framework: true,
            () => [("A", new JournalModel(journal, "a")), ("B", new JournalModel(journal, "b"))],
            () => [("C", new JournalCtrl(journal, "c"))]);

        frame.Start();
        // Each object listens and then inits before the next one begins. The start hooks are a
        // separate pass once every init is done, so a start hook can count on all the others being
        // initialised.
        Assert.Equal(
            ["a.listen", "a.init", "b.listen", "b.init", "c.listen", "c.init", "a.start", "b.start", "c.start"], journal);

        journal.Clear();
        // Stop walks forward, not in reverse: a model is already disposed when a controller's own
        // dispose hook runs.
        frame.Stop();
        Assert.Equal(["a.unlisten", "a.dispose", "b.unlisten", "b.dispose", "c.unlisten", "c.dispose"], journal);
    }

    [Fact]
    public void The_shipped_registration_creates_nothing_so_every_pass_visits_nothing()
    {
        var created = 0;
        var log = new RecordingLog();
        var frame = new AppFrame(log, framework: false,
            () =>
            {
                // Counting inside the factory catches a call even if its result were then dropped.
                created++;
                return [("A", new JournalModel([], "a"))];
            },
            () => []);

        frame.Start();
        frame.Stop();

        Assert.Equal(0, created);
        Assert.Equal(0, frame.ModelMgr.Count);
        Assert.Null(frame.ModelMgr.GetModel("A"));
        // The single entry belongs to the lookup just above, so Start and Stop logged no error
        // over the empty registries.
        Assert.Equal(["[ModuleMgr]No Have This Model A"], log.Errors);
    }
}
