using System.Text;
using System.Text.Json;
using Updraft.Engine;

namespace Updraft.Game.Tests.EventLog;

/// <summary>The game's event log attached to a scene, written to memory and read back line by line.</summary>
public sealed class EventRecord
{
    private readonly MemoryStream stream = new();

    public EventRecord(Scene scene) => GameEventLog.Attach(scene, stream);

    /// <summary>Every line so far; each must be one JSON object with a frame, a time and an event name.</summary>
    public List<LoggedEvent> Events
    {
        get
        {
            var events = new List<LoggedEvent>();
            string text = Encoding.UTF8.GetString(stream.ToArray());
            Assert.True(text.Length == 0 || text.EndsWith('\n'), "the log ends with a whole line");
            foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var root = JsonDocument.Parse(line).RootElement;
                events.Add(new LoggedEvent(root.GetProperty("frame").GetInt64(), root.GetProperty("time").GetDouble(), root.GetProperty("event").GetString()!, root));
            }

            return events;
        }
    }

    public List<LoggedEvent> Named(string name) => Events.FindAll(e => e.Name == name);

    public List<string> Names => Events.ConvertAll(e => e.Name);
}
