/*
 * Covers the record layer (Model, its holders and controllers), several small helpers and
 * services, and ResourceLoader. A Model registers itself when it is made and can then be found by
 * id, guid or index; deleting it, directly or by the last holder letting go, takes it out, runs
 * its listeners and ends the controllers bound to it. Index look-ups follow the order of creation,
 * so those tests rely on starting without records. Failures that return null or do not call back
 * are confirmed through the log.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

/// <summary>
/// Holds records of its own type, so one class can play both parent and child when a deletion has
/// to pass down.
/// </summary>
public class TestModel : Model
{
    public ModelRefs<TestModel> Children = new();
    public int Value;
}

/// <summary>
/// A second record type, needed to show that look-ups, DeleteAll and controllers keep types apart.
/// Its guid constructor gives a predictable ID.
/// </summary>
public class OtherModel : Model
{
    public OtherModel() { }
    public OtherModel(long guid) : base(guid) { }
}

/// <summary>
/// Counts the two hooks, so tests can tell a refused binding from one that took place.
/// </summary>
public sealed class TestController : Controller<TestModel>
{
    public int Initialised;
    public int Changes;
    protected override void OnInitialize() => Initialised++;
    protected override void OnModelChanged() => Changes++;
}

public class ModelRegistryTests : GameTest
{
    /// <summary>
    /// The routine runs inside StartRoutine: the notice with true calls the listener at once, and
    /// the three with false are merged into a single call at the end of the frame. That makes 1
    /// before the step and 2 after it.
    /// </summary>
    [Fact]
    public void Coalesced_notices_run_once_at_the_end_of_the_frame_and_immediate_ones_at_once()
    {
        var model = new TestModel();
        var calls = 0;
        model.AddChangeListener(() => calls++);
        Host.StartRoutine(Notify());
        Assert.Equal(1, calls); // the immediate one, while a coalesced one waits
        Headless.Step();
        Assert.Equal(2, calls);

        System.Collections.IEnumerator Notify()
        {
            model.NotifyChange(false);
            model.NotifyChange(false);
            model.NotifyChange(true);
            model.NotifyChange(false);
            yield break;
        }
    }

    /// <summary>
    /// Giving the holder another record drops the count of the first from 1 to 0, which deletes it.
    /// The explicit Delete afterwards finds it gone already and must not run its listeners again.
    /// </summary>
    [Fact]
    public void A_held_record_is_deleted_when_its_holder_lets_go_and_its_listeners_run_once()
    {
        var a = new TestModel();
        var b = new TestModel();
        var deleted = 0;
        a.AddDeleteListener(_ => deleted++);
        var holder = new ModelRef<TestModel>(a);
        Assert.Equal(1, a.RefCount);
        holder.Model = b;
        Assert.Equal(1, deleted);
        Assert.False(a.IsRegistered);
        a.Delete();
        Assert.Equal(1, deleted);

        // Uses the listener form without an argument, where the first part used the one that
        // receives the record.
        var deletedB = 0;
        b.AddDeleteListener(() => deletedB++);
        holder.Delete();
        Assert.Equal(1, deletedB);
        Assert.Null(holder.Model);
    }

    /// <summary>
    /// The children have no holder but the parent's Children field, so releasing that field deletes
    /// them as well and leaves no TestModel registered.
    /// </summary>
    [Fact]
    public void Deleting_a_record_releases_the_records_of_its_holder_fields()
    {
        var parent = new TestModel();
        var c1 = new TestModel();
        var c2 = new TestModel();
        parent.Children.Add(c1);
        parent.Children.Add(c2);
        parent.Delete();
        Assert.False(c1.IsRegistered);
        Assert.False(c2.IsRegistered);
        Assert.Equal(0, parent.Children.Count);
        Assert.Empty(Model.GetAll<TestModel>());
    }

    [Fact]
    public void Look_ups_by_id_guid_and_index()
    {
        var a = new TestModel();
        var b = new TestModel();
        var s = new OtherModel(42);
        Assert.Equal("S_OtherModel_42", s.ID);
        // The type of the number selects the look-up: a long is a guid, an int is a position among
        // the records of that type.
        Assert.Same(s, Model.Find<OtherModel>(42L));
        Assert.Same(b, Model.Find<TestModel>(1));
        Assert.Same(a, Model.First<TestModel>());
        // Two records have positions 0 and 1, so 2 is out of range: the result is null with a log
        // line, not an exception.
        Assert.Null(Model.Find<TestModel>(2));
        Assert.True(Logged("Could not find model with index '2' and type 'Korvane.Game.Tests.Core.TestModel'"));
        // The ID exists but belongs to a TestModel; a record of another type counts as not found.
        Assert.Null(Model.Find<OtherModel>(a.ID));

        // Setting the ID also moves the record in the registry. An ID in use is refused, since two
        // records under one ID could not be told apart.
        a.ID = "renamed";
        Assert.Same(a, Model.Find("renamed"));
        Assert.Throws<ArgumentException>(() => b.ID = "renamed");

        Model.DeleteAll<TestModel>();
        Assert.Empty(Model.GetAll<TestModel>());
        Assert.Same(s, Model.First<OtherModel>());
    }

    /// <summary>
    /// The second callback under "Buy" is ignored. The first runs once through the call that keeps
    /// it and once through the call that removes it; the third call finds nothing, which leaves 2
    /// and 0.
    /// </summary>
    [Fact]
    public void Packet_callbacks_keep_the_first_and_run_once()
    {
        var model = new TestModel();
        var first = 0;
        var second = 0;
        model.AddPacketSuccessCallback("Buy", () => first++);
        model.AddPacketSuccessCallback("Buy", () => second++);
        model.ActionPacketSuccessCallbackNoRemove("Buy");
        model.ActionPacketSuccessCallback("Buy");
        model.ActionPacketSuccessCallback("Buy");
        Assert.Equal((2, 0), (first, second));
    }

    /// <summary>
    /// A controller is destroyed together with its record, so code holding one has to check IsAlive
    /// after a deletion.
    /// </summary>
    [Fact]
    public void Controllers_bind_to_exactly_their_record_type_and_go_with_it()
    {
        var model = new TestModel();
        var controller = Controller.Instantiate<TestController>(model)!;
        Assert.Equal(1, controller.Initialised);
        model.NotifyChange(true);
        Assert.Equal(1, controller.Changes);
        model.Delete();
        Assert.False(controller.IsAlive());

        Assert.Null(Controller.Instantiate<TestController>((Model?)null));
        // Made by hand to get past Instantiate and hand Initialize a record of the wrong type. It
        // logs and returns without calling OnInitialize.
        var wrong = new SceneObject(Host, "w").AddComponent<TestController>();
        wrong.Initialize(new OtherModel());
        Assert.Equal(0, wrong.Initialised);
        Assert.True(Logged("Failed to initialize controller"));
        Assert.Null(Controller.Instantiate<TestController>("no/such/prefab", new TestModel()));
    }

    [Fact]
    public void Utilities()
    {
        var list = new List<string> { "a", "b", "c" };
        // Distinct changes the list in place and does not keep its order, even when there is
        // nothing to remove: a, b, c becomes c, b, a.
        ListHelper.Distinct(list);
        Assert.Equal(new[] { "c", "b", "a" }, list);
        list = new List<string> { "a", "b", "a", "c" };
        ListHelper.Distinct(list);
        Assert.Equal(new[] { "a", "c", "b" }, list);
        // A quarter turn: (x, y) becomes (-y, x), so (1, 2) gives (-2, 1).
        Assert.Equal(new Vector2(-2, 1), VectorHelper.GetPerpendicular(new Vector2(1, 2)));
        Assert.Equal(typeof(TestModel), TypeHelper.GetGlobalType("Korvane.Game.Tests.Core.TestModel"));

        var xml = SerializeHelper.XmlSerializeToString(new List<int> { 1, 2 });
        Assert.Equal(new List<int> { 1, 2 }, SerializeHelper.XmlDeserializeFromString<List<int>>(xml));
        // Broken XML yields null and a log line instead of an exception, so callers have to check
        // the result.
        Assert.Null(SerializeHelper.XmlDeserializeFromString("<broken", typeof(List<int>)));
        Assert.True(Logged("[SerializeHelper] XML 역직렬화 실패 (type=List`1)"));
    }
}

public class SmallServiceTests : GameTest
{
    /// <summary>
    /// The first number between underscores becomes {0}, leading zero included; later numbers stay,
    /// as the 2 in "Arm_2" shows. A name without a number comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Body_3_Idle", "Body_{0}_Idle")]
    [InlineData("Skin_07_Arm_2", "Skin_{0}_Arm_2")]
    [InlineData("Plain_Name", "Plain_Name")]
    public void Sprite_variation_names(string name, string expected) => Assert.Equal(expected, Util.GetSpriteVariationName(name));

    [Fact]
    public void Bundle_tags_and_packed_positions()
    {
        Assert.Equal("", Util.GetResourceBundleTag(null));
        Assert.Equal("Hero", Util.GetResourceBundleTag(new SceneObject(Host, "Hero")));

        // Packing a vector into one long loses precision, so it is compared within 0.002 and not
        // for equality.
        var word = Util.PackToLongWithCompression(0, 0, new Vector3(1.5f, -20f, 49f));
        var back = Util.UnpackToVectorWithDecompression(word, 0);
        Assert.True(back.AlmostEqual(new Vector3(1.5f, -20f, 49f), 0.002f));
        var packed = Util.ConvertStandUpMovementToLongBytePack(new Vector3(3, 0, -4), Util.EulerAngleYToRotation(90));
        Assert.Equal(90f, Util.RotationToEulerAngleY(Util.UnpackStandUpMovementToRot(packed)), 1);
        Assert.Equal(0x12, Util.UnpackToByte(Util.PackToInt(0, (byte)0x12, 5), 1));
        Assert.Equal(90f, Util.DirToEulerAngleY(Vector3.UnitX), 3);
    }

    /// <summary>
    /// Words are stored in lower case and searched for inside the text, so "xxBADwordxx" is caught.
    /// False means that a forbidden word was found, and the second argument decides whether the
    /// player gets a notice.
    /// </summary>
    [Fact]
    public void Forbidden_words_in_any_case_and_broken_rows_are_skipped()
    {
        // Written before Instance is first used, so the list is there to be read. The row without
        // a ForbiddenWord is number 1 in the log, counting from 0, and the row after it is still
        // read.
        WriteAsset("LocalChart/V2/ProhibitedWord.json", "[{\"ForbiddenWord\":\"BadWord\"},{\"Other\":1},{\"ForbiddenWord\":\"ugly\"}]");
        var checker = ProhibitedWordChecker.Instance;
        Assert.Equal(new[] { "badword", "ugly" }, checker.ProhibitedWordList);
        Assert.True(Logged("LocalChart 터짐 범인 : 1 번째"));

        Assert.False(checker.CheckProhibitedWord("xxBADwordxx", false));
        Assert.False(Logged("[Notice]"));
        Assert.False(checker.CheckProhibitedWord("Ugly", true));
        Assert.True(Logged("[Notice] PlayerNick_Message_ProhibitedWords"));
        Assert.True(checker.CheckProhibitedWord("Knight", true));

        // An empty word is in every text: it blocks nothing rather than every name.
        checker.ProhibitedWordList.Add("");
        Assert.True(checker.CheckProhibitedWord("Knight", false));
    }

    /// <summary>
    /// ClientError wraps its text in a fixed format, while Warning passes the line on as it is.
    /// </summary>
    [Fact]
    public void Client_errors_and_plain_lines_reach_the_engine_log()
    {
        Log.ClientError("bad");
        Log.Warning("careful");
        Assert.True(Logged("ClientError   Message : bad"));
        Assert.Contains(Logs, l => l.Level == LogLevel.Warning && l.Message == "careful");
    }
}

public class ResourceLoaderTests : GameTest
{
    /// <summary>
    /// The factory counts real loads: the second call gets the asset already held and just raises
    /// the reference count to 2. Progress is 1 for a loaded name and 0 for one never asked for.
    /// </summary>
    [Fact]
    public void Two_loads_of_one_name_load_once_and_call_back_twice()
    {
        var made = 0;
        Host.Resources.Register("ui/Panel", () => { made++; return new TextAsset("Panel", "x"); });
        var got = new List<TextAsset>();
        ResourceLoader.Instance.Load<TextAsset>("ui/Panel", got.Add);
        ResourceLoader.Instance.Load<TextAsset>("ui/Panel", got.Add);
        Assert.Equal(1, made);
        Assert.Same(got[0], got[1]);
        Assert.Equal(2, ResourceLoader.Instance.ReferencedCount("ui/Panel"));
        Assert.Equal(1f, ResourceLoader.Instance.GetProgress("ui/Panel"));
        Assert.Equal(0f, ResourceLoader.Instance.GetProgress("never"));

        // UnloadAll drops the assets and their counts, so the next load runs the factory again and
        // counts from 1. That load also shows that a null callback is accepted.
        ResourceLoader.Instance.UnloadAll();
        ResourceLoader.Instance.Load<TextAsset>("ui/Panel", null);
        Assert.Equal(2, made);
        Assert.Equal(1, ResourceLoader.Instance.ReferencedCount("ui/Panel"));
    }

    /// <summary>
    /// Callers get no sign of failure from either path except the log, so code that waits for the
    /// callback would wait forever.
    /// </summary>
    [Fact]
    public void A_missing_resource_logs_and_never_calls_back()
    {
        var called = false;
        ResourceLoader.Instance.Load<TextAsset>("missing", _ => called = true);
        Host.StartRoutine(ResourceLoader.Instance.LoadAsync<TextAsset>("missing2", _ => called = true));
        Headless.Run(5);
        Assert.False(called);
        Assert.True(Logged("loaded resource is null. Name: missing"));
        Assert.True(Logged("Asynchronously loaded resource is null. Name: missing2"));
    }

    /// <summary>
    /// The second routine finds the first one's request under way and joins it, so the factory runs
    /// once and both callbacks get the same object.
    /// </summary>
    [Fact]
    public void Two_async_loads_in_one_frame_share_one_request()
    {
        var made = 0;
        Host.Resources.Register("fx/Spark", () => { made++; return new TextAsset("Spark", "s"); });
        var got = new List<(TextAsset Asset, long Frame)>();
        var loader = ResourceLoader.Instance;
        Host.StartRoutine(loader.LoadAsync<TextAsset>("fx/Spark", a => got.Add((a, Host.Time.FrameCount))));
        Host.StartRoutine(loader.LoadAsync<TextAsset>("fx/Spark", a => got.Add((a, Host.Time.FrameCount))));
        Headless.Step();
        // Still half done after one frame: this proves that the second load was started while the
        // first was pending, not after it had finished.
        Assert.Equal(0.5f, loader.GetProgress("fx/Spark"));
        Headless.Run(4);
        Assert.Equal(1, made);
        Assert.Equal(2, got.Count);
        Assert.Same(got[0].Asset, got[1].Asset);
        // The routine that asked first is not served later than the second; both may be served in
        // the same frame.
        Assert.True(got[1].Frame >= got[0].Frame);
    }
}
