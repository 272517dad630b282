/*
 * Covers two separate event dispatchers that share a simple name. The static one, reached through
 * the Dispatcher alias, is keyed by EventId, keeps its table for one host's run and lets a
 * listener's exception through to the pusher. The scene one, reached as global::EventDispatcher,
 * is keyed by EventID, is used through RegisterListener and PostEvent, and logs a failing listener
 * and removes it. The two id types differ just in the case of their last letter, so take care
 * which one a call needs.
 */
using Engine;
using Vantrel.DataStructs;
using Vantrel.Utilities;
using Dispatcher = Vantrel.Utilities.EventDispatcher;

namespace Game.Tests.Foundation;

public class EventDispatcherTests
{
    [Fact]
    public void Pushing_an_event_without_listeners_logs_its_name_and_returns()
    {
        using var host = Game.NewHost();
        using var log = Log.BeginCapture();
        Dispatcher.Push(EventId.UpdatePlayerProgress, new PlayerProgress());
        // Comparing the whole list also proves that nothing else was logged.
        Assert.Equal([new LogEntry(LogLevel.Error, "Can not push. The event UpdatePlayerProgress not exist.")], log.Entries);
    }

    [Fact]
    public void Listeners_run_in_registration_order_with_the_pushed_value_and_leave_with_their_last_registration()
    {
        using var host = Game.NewHost();
        var calls = new List<string>();
        Action<object?> first = v => calls.Add("first " + ((PlayerProgress)v!).tableCount);
        Action<object?> second = v => calls.Add("second " + ((PlayerProgress)v!).tableCount);
        Dispatcher.Register(EventId.UpdatePlayerProgress, first);
        Dispatcher.Register(EventId.UpdatePlayerProgress, second);
        // Registering the same callback twice is allowed and makes it run twice for one push.
        Dispatcher.Register(EventId.UpdatePlayerProgress, first);

        Dispatcher.Push(EventId.UpdatePlayerProgress, new PlayerProgress { tableCount = 3 });
        Assert.Equal(["first 3", "second 3", "first 3"], calls);

        calls.Clear();
        // One removal takes away one registration, the latest. The list first, second, first
        // becomes first, second, so the earlier place in the order is kept.
        Dispatcher.RemoveCallback(EventId.UpdatePlayerProgress, first);
        Dispatcher.Push(EventId.UpdatePlayerProgress, new PlayerProgress { tableCount = 4 });
        Assert.Equal(["first 4", "second 4"], calls);

        Dispatcher.RemoveCallback(EventId.UpdatePlayerProgress, first);
        Dispatcher.RemoveCallback(EventId.UpdatePlayerProgress, second);
        // Removing the last callback removes the event itself, so a later push is reported as an
        // event that does not exist.
        Assert.False(Dispatcher.HasExistEvent(EventId.UpdatePlayerProgress));
        using var log = Log.BeginCapture();
        Dispatcher.Push(EventId.UpdatePlayerProgress, null);
        Assert.True(log.Contains("Can not push. The event UpdatePlayerProgress not exist.", LogLevel.Error));
    }

    [Theory]
    [InlineData("remove event", "Can not remove event. The event CharacterMove not exist.")]
    [InlineData("remove callback", "Can not remove callback. The event CharacterMove not exist.")]
    public void Removing_from_an_empty_table_logs_the_event_name(string operation, string message)
    {
        using var host = Game.NewHost();
        using var log = Log.BeginCapture();
        if (operation == "remove event") Dispatcher.RemoveEvent(EventId.CharacterMove);
        else Dispatcher.RemoveCallback(EventId.CharacterMove, _ => { });
        Assert.Equal([new LogEntry(LogLevel.Error, message)], log.Entries);
    }

    [Fact]
    public void A_listener_error_reaches_the_pusher_and_a_new_run_starts_with_an_empty_table()
    {
        using (Game.NewHost())
        {
            // This listener is left registered on purpose. The second host must not see it.
            Dispatcher.Register(EventId.CharacterMove, _ => throw new InvalidOperationException("boom"));
            Assert.Throws<InvalidOperationException>(() => Dispatcher.Push(EventId.CharacterMove, null));
        }
        using (Game.NewHost())
            Assert.False(Dispatcher.HasExistEvent(EventId.CharacterMove));
    }

    [Fact]
    public void The_scene_dispatcher_drops_a_failing_listener_and_keeps_calling_the_others()
    {
        using var host = Game.NewHost();
        var sender = SceneObject.Create("Sender").AddComponent<TestSceneHelper>();
        var got = new List<object?>();
        // The failing listener is registered first, so the second one gets its value just if the
        // dispatcher carries on after the exception.
        sender.RegisterListener(EventID.ChangeGold, (_, _) => throw new InvalidOperationException("broken listener"));
        sender.RegisterListener(EventID.ChangeGold, (s, v) => got.Add(v));

        using var log = Log.BeginCapture();
        sender.PostEvent(EventID.ChangeGold, 5);
        sender.PostEvent(EventID.ChangeGold, 6);
        Assert.Equal([5, 6], got);
        // Two posts give one error, because the failing listener is already gone at the second
        // post. The listener count of 1 below confirms it.
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal("EventDispatcher", global::EventDispatcher.Instance.Owner.Name);
        Assert.Equal(1, global::EventDispatcher.Instance.ListenerCount());
    }
}
