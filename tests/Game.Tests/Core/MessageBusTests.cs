/*
 * Fixes the behaviour of the static Message bus: how channels are keyed, in what order listeners
 * run, and what happens on bad input, nested sends and errors. A plain send runs its listeners
 * before it returns, so most tests record calls in a list and compare it straight away. Delayed
 * sends need frames, which the tests step through Headless. Two tests also measure that sends on
 * known channels allocate no memory, which is why they send before they start to measure.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Core;

/// <summary>
/// Left unsealed so that DerivedTestMsg can inherit from it for the test on dispatch by type.
/// </summary>
public class BaseTestMsg : Message
{
    /// <summary>
    /// Changed by tests after a send, to show that listeners get the object itself and read the
    /// field at the moment of delivery.
    /// </summary>
    public int Value;
}

public sealed class DerivedTestMsg : BaseTestMsg { }

public sealed class OtherTestMsg : Message { }

public class MessageBusTests : GameTest
{
    /// <summary>
    /// Uses methods rather than lambdas, because two delegates made from one method on one object
    /// are equal. The duplicate test depends on that equality.
    /// </summary>
    private sealed class Receiver
    {
        public readonly List<string> Calls = new();
        public void OnTyped(BaseTestMsg m) => Calls.Add("typed:" + m.Value);
        public void OnTypeless() => Calls.Add("typeless");
    }

    /// <summary>
    /// The three forms are "typeless " plus the name, the type's full name, and the full name
    /// followed by the channel name. The message sent to "Other" reaches nobody, not even the
    /// listener for the bare type, so "typed:3" is missing from the calls.
    /// </summary>
    [Fact]
    public void Keys_follow_the_three_forms()
    {
        var r = new Receiver();
        Message.AddListener("Ping", r.OnTypeless);
        Message.AddListener<BaseTestMsg>(r.OnTyped);
        Message.AddListener<BaseTestMsg>("Dialog", r.OnTyped);

        Assert.True(Message.HasKey("typeless Ping"));
        Assert.True(Message.HasKey(typeof(BaseTestMsg).FullName!));
        Assert.True(Message.HasKey(typeof(BaseTestMsg).FullName + "Dialog"));

        Message.Send("Ping");
        Message.Send(new BaseTestMsg { Value = 1 });
        Message.Send("Dialog", new BaseTestMsg { Value = 2 });
        Message.Send("Other", new BaseTestMsg { Value = 3 });
        Assert.Equal(new[] { "typeless", "typed:1", "typed:2" }, r.Calls);
    }

    /// <summary>
    /// The type is part of a named key, so "Shared" stands for three separate channels here.
    /// </summary>
    [Fact]
    public void Named_channels_of_two_types_under_one_name_stay_apart_and_repeated_sends_make_nothing()
    {
        var calls = new List<string>();
        Message.AddListener<BaseTestMsg>("Shared", m => calls.Add("base:" + m.Value));
        Message.AddListener<OtherTestMsg>("Shared", _ => calls.Add("other"));
        Message.AddListener("Shared", () => calls.Add("typeless"));
        Message.Send("Shared", new BaseTestMsg { Value = 1 });
        Message.Send("Shared", new OtherTestMsg());
        Message.Send("Shared");
        Assert.Equal(new[] { "base:1", "other", "typeless" }, calls);

        // Once the keys are known, sends on named and typeless channels build none of them again.
        var counted = 0;
        var msg = new BaseTestMsg();
        Message.AddListener<BaseTestMsg>("Counted", _ => counted++);
        Message.AddListener("Counted", () => counted++);
        // One send on each channel before measuring, so that composing the keys and the first-call
        // work stay out of the count.
        Message.Send("Counted", msg);
        Message.Send("Counted");
        // Counts the allocations of this thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Message.Send("Counted", msg);
            Message.Send("Counted");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 2 sends before measuring plus 100 rounds of 2 make 202, which proves that the measured
        // sends did reach their listeners.
        Assert.Equal(202, counted);
    }

    /// <summary>
    /// A type of its own, so that its first send falls inside the measured stretch.
    /// </summary>
    private sealed class FirstSentTestMsg : Message { }

    private sealed class WarmingTestMsg : Message { }

    /// <summary>
    /// Keys for the assembly's message types are made ahead, so even the first send of a type has
    /// nothing to compose. A channel without listeners must cost nothing either, yet BeforeSend
    /// still has to be called for it.
    /// </summary>
    [Fact]
    public void A_type_s_first_send_and_sends_on_channels_nobody_listens_on_make_nothing_and_tell_the_screens_left_for_later()
    {
        Message.MakeKeysAhead(typeof(FirstSentTestMsg).Assembly);
        var bus = GameSession.Current.Bus;
        var told = new List<Type>(8);
        Action<Type> tell = told.Add;
        bus.BeforeSend = tell;
        var msg = new FirstSentTestMsg();
        // The three send paths run many times first with another type and other channels: the runtime's own
        // work on a path's first calls (about 1 KB, seen only on a loaded machine) is not the bus's.
        var warming = new WarmingTestMsg();
        for (var i = 0; i < 64; i++)
        {
            Message.Send(warming);
            Message.Send("WarmingChannel", warming);
            Message.Send("WarmingTypelessChannel");
        }
        // Clear keeps the capacity that the 192 warming calls gave the list, so the three entries
        // added while measuring cause no growth.
        told.Clear();
        var before = AllocationMeter.Start();
        Message.Send(msg);
        Message.Send("NobodyListensHere", msg);
        Message.Send("NobodyListensHereEither");
        Assert.Equal(0, AllocationMeter.Since(before));
        // A named send reports the type of its message, while a typeless one has none and reports
        // Message itself.
        Assert.Equal([typeof(FirstSentTestMsg), typeof(FirstSentTestMsg), typeof(Message)], told);

        // A listener that comes later hears the next send on its channel.
        var heard = new List<string>();
        Message.AddListener<FirstSentTestMsg>("NobodyListensHere", _ => heard.Add("named"));
        Message.AddListener("NobodyListensHereEither", () => heard.Add("typeless"));
        Message.Send("NobodyListensHere", msg);
        Message.Send("NobodyListensHereEither");
        Assert.Equal(["named", "typeless"], heard);
        bus.BeforeSend = null;
    }

    /// <summary>
    /// ComposedKeys remembers up to Limit names with their prefixed keys. The loop goes 10 past
    /// that, so both the remembered and the freshly composed answers are checked.
    /// </summary>
    [Fact]
    public void Composed_keys_stay_right_past_the_names_remembered()
    {
        var keys = new Message.ComposedKeys("p:");
        for (var i = 0; i < Message.ComposedKeys.Limit + 10; i++) Assert.Equal("p:" + i, keys.Of(i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // A name past the limit is composed afresh each time, the same text; one remembered before is the kept key.
        Assert.Equal("p:" + (Message.ComposedKeys.Limit + 5), keys.Of((Message.ComposedKeys.Limit + 5).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // "7" was among the first names, so both calls return the same string object, not merely
        // an equal one.
        Assert.Same(keys.Of("7"), keys.Of("7"));
        // Past the limit a name never composed may have listeners, so its key is composed for a send too.
        Assert.True(keys.TryKnown("never composed", out var past));
        Assert.Equal("p:never composed", past);
        // Below the limit an unknown name is proof that no key was ever composed for it, so
        // TryKnown may answer false and a send can stop there.
        var fresh = new Message.ComposedKeys("q:");
        Assert.False(fresh.TryKnown("x", out _));
        // Arguments are evaluated from left to right, so Of("x") has stored the key before
        // TryKnown runs. The var pattern matches whatever it gets and serves just to keep that key
        // for the comparison.
        Assert.True(fresh.TryKnown(fresh.Of("x") is var made ? "x" : "", out var known) && ReferenceEquals(made, known));
    }

    /// <summary>
    /// The check comes before the key is made, so a refused call leaves no key behind. The message
    /// is compared by its start because ArgumentException appends the parameter name.
    /// </summary>
    [Fact]
    public void A_null_callback_is_refused_with_the_callback_parameter()
    {
        var ex = Assert.ThrowsAny<ArgumentException>(() => Message.AddListener("x", null!));
        Assert.Equal("callback", ex.ParamName);
        Assert.StartsWith("Failed to add Message Listener because the given callback is null!", ex.Message);
        Assert.False(Message.HasKey("typeless x"));
    }

    /// <summary>
    /// A duplicate means the same method on the same object under the same key. Changing any one of
    /// the three makes it a new listener, as the last part shows.
    /// </summary>
    [Fact]
    public void A_duplicate_listener_is_refused_with_the_key_as_parameter_and_leaves_the_list_unchanged()
    {
        var r = new Receiver();
        Message.AddListener<BaseTestMsg>(r.OnTyped);
        var ex = Assert.Throws<ArgumentException>(() => Message.AddListener<BaseTestMsg>(r.OnTyped));
        Assert.Equal(typeof(BaseTestMsg).FullName, ex.ParamName);
        Assert.StartsWith("Failed to add Message Listener because the given callback is overlap!", ex.Message);
        Assert.True(Logged("callback Method : "));
        Assert.Equal(1, Message.ListenerCount(typeof(BaseTestMsg).FullName!));

        // The same method on another object, or the same listener under another key, is accepted.
        Message.AddListener<BaseTestMsg>(new Receiver().OnTyped);
        Message.AddListener<BaseTestMsg>("Named", r.OnTyped);
        Assert.Equal(2, Message.ListenerCount(typeof(BaseTestMsg).FullName!));
    }

    /// <summary>
    /// During the first send, "first" removes both listeners and adds "late". The walk goes over a
    /// copy, so "second" still runs and "late" waits; the second send then sees the changed list
    /// and calls "late" alone.
    /// </summary>
    [Fact]
    public void Sends_walk_a_copy_while_listeners_add_and_remove_themselves()
    {
        var calls = new List<string>();
        Action? second = null;
        Action late = () => calls.Add("late");
        // Declared before it gets its value because the lambda removes itself and needs the very
        // delegate that was registered.
        Action first = null!;
        first = () =>
        {
            calls.Add("first");
            Message.RemoveListener("k", first);
            Message.RemoveListener("k", second!);
            Message.AddListener("k", late);
        };
        second = () => calls.Add("second");
        Message.AddListener("k", first);
        Message.AddListener("k", second);

        Message.Send("k");
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        Message.Send("k");
        Assert.Equal(new[] { "late" }, calls);
    }

    /// <summary>
    /// Sends are not queued: the inner one runs completely between the two outer listeners.
    /// </summary>
    [Fact]
    public void A_send_from_inside_a_listener_completes_before_the_outer_send_goes_on()
    {
        var calls = new List<string>();
        Message.AddListener("outer", () => { calls.Add("outer1"); Message.Send("inner"); });
        Message.AddListener("outer", () => calls.Add("outer2"));
        Message.AddListener("inner", () => calls.Add("inner"));
        Message.Send("outer");
        Assert.Equal(new[] { "outer1", "inner", "outer2" }, calls);
    }

    /// <summary>
    /// The key comes from the type argument at the call, not from the object. The same derived
    /// object goes to the base listener when sent as BaseTestMsg, and to the derived one when the
    /// compiler infers its own type.
    /// </summary>
    [Fact]
    public void There_is_no_dispatch_by_inheritance()
    {
        var calls = new List<string>();
        Message.AddListener<BaseTestMsg>(_ => calls.Add("base"));
        Message.AddListener<DerivedTestMsg>(_ => calls.Add("derived"));

        Message.Send<BaseTestMsg>(new DerivedTestMsg());
        Assert.Equal(new[] { "base" }, calls);
        calls.Clear();
        Message.Send(new DerivedTestMsg());
        Assert.Equal(new[] { "derived" }, calls);
    }

    /// <summary>
    /// The callback throws, and a listener's error reaches the sender, so any delivery to the
    /// emptied channel would fail the test.
    /// </summary>
    [Fact]
    public void An_emptied_key_stays_and_sending_to_it_or_removing_unknowns_does_nothing()
    {
        Action a = () => throw new InvalidOperationException("must not run");
        Message.AddListener("gone", a);
        Message.RemoveListener("gone", a);
        Message.RemoveListener("gone", a);
        Message.RemoveListener("never", a);
        Assert.True(Message.HasKey("typeless gone"));
        Message.Send("gone");
        Message.Send("never");
    }

    /// <summary>
    /// The bus does not catch: the exception leaves Send, and listeners after the failing one are
    /// not called.
    /// </summary>
    [Fact]
    public void A_listener_error_ends_the_send_and_reaches_the_sender()
    {
        var calls = new List<string>();
        Message.AddListener("e", () => throw new InvalidOperationException("boom"));
        Message.AddListener("e", () => calls.Add("after"));
        Assert.Throws<InvalidOperationException>(() => Message.Send("e"));
        Assert.Empty(calls);
    }

    [Fact]
    public void A_reused_message_object_delivers_its_fields_at_each_send()
    {
        var seen = new List<int>();
        Message.AddListener<BaseTestMsg>(m => seen.Add(m.Value));
        var msg = new BaseTestMsg { Value = 1 };
        Message.Send(msg);
        msg.Value = 2;
        Message.Send(msg);
        Assert.Equal(new[] { 1, 2 }, seen);
    }

    /// <summary>
    /// A message's value and the frame of its delivery are recorded together, as in "0@1", so one
    /// string shows both when it arrived and what it held.
    /// </summary>
    [Fact]
    public void Delayed_sends_of_zero_below_zero_and_above_zero()
    {
        var seen = new List<string>();
        Message.AddListener<BaseTestMsg>(m => seen.Add($"{m.Value}@{Host.Time.FrameCount}"));
        Headless.Step();

        var now = new BaseTestMsg { Value = 0 };
        Message.Send(now, 0f);
        Assert.Equal(new[] { "0@1" }, seen);

        // Below zero: at the end of the current frame, with the fields as they are then.
        var endOfFrame = new BaseTestMsg { Value = -1 };
        // The routine runs up to its first yield inside this call and has sent nothing yet. The
        // next step resumes it in frame 2, where the value becomes 100 after the send but before
        // delivery, giving "100@2".
        Host.StartRoutine(SendInFrame(endOfFrame));
        Assert.Single(seen);
        Headless.Step();
        Assert.Equal("100@2", seen[1]);

        // Above zero: after that many seconds of scaled time.
        var later = new BaseTestMsg { Value = 5 };
        Message.Send(later, 0.5f);
        later.Value = 6;
        // After 20 frames the half second is not over; the 15 that follow complete it. The value
        // is 6 because it was changed while the message waited.
        Headless.Run(20);
        Assert.Equal(2, seen.Count);
        Headless.Run(15);
        Assert.Equal(3, seen.Count);
        Assert.StartsWith("6@", seen[2]);
    }

    private static System.Collections.IEnumerator SendInFrame(BaseTestMsg msg)
    {
        yield return null; // resume inside the next frame's routine phase
        Message.Send(msg, -1f);
        msg.Value = 100;
    }

    /// <summary>
    /// Start runs the routine up to its first yield at once, so both runs are counted without
    /// stepping a frame. The runner lives in the persistent scene, and so loading "Other" leaves it
    /// in place.
    /// </summary>
    [Fact]
    public void The_routine_runner_is_created_once_and_kept_across_scene_loads()
    {
        var ran = 0;
        RoutineRunner.Start(Count());
        var runner = RoutineRunner.instance;
        Assert.True(runner.IsAlive());
        Assert.Equal(nameof(RoutineRunner), runner!.Name);
        Assert.Same(Host.Scenes.PersistentScene, runner.SceneObject.Scene);

        Host.Scenes.Register("Other", _ => { });
        Host.Scenes.LoadScene("Other");
        RoutineRunner.Start(Count());
        Assert.Same(runner, RoutineRunner.instance);
        Assert.Equal(2, ran);

        System.Collections.IEnumerator Count()
        {
            ran++;
            yield break;
        }
    }
}
