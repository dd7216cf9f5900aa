using Tarvo.Platform.Core;
using Tarvo.Platform.Diagnostics;
using Tarvo.Platform.Serialization;
using Tarvo.Platform.Serialization.Payloads;
using Tarvo.Platform.Services;

namespace TARVO;

/// <summary>
/// Achievement unlocks and step increments made while the player may be signed out, kept until a flush while
/// signed in. Stored in the preferences at every change, so a restart before the next menu keeps them.
/// </summary>
public static class AchievementsBuffer
{
    public const string PREFS_PROPERTY = "ACHIEVEMNTS_BUFFER_DATA";

    // Per engine: the members of a room can run side by side in one process.
    private static readonly EngineLocal<Dictionary<string, object>?> _buffer = new();

    /// <summary>Identifier to a bool (unlock) or an int (steps to add), in the order first buffered.</summary>
    public static Dictionary<string, object> bufferDict
    {
        get => _buffer.Value ??= new Dictionary<string, object>(StringComparer.Ordinal);
        private set => _buffer.Value = value;
    }

    /// <summary>Buffers an unlock; an identifier already buffered keeps its first entry.</summary>
    public static void AddAchievement(string id, bool unlock)
    {
        if (string.IsNullOrEmpty(id) || !bufferDict.TryAdd(id, unlock)) return;
        SaveBufferData();
    }

    /// <summary>Adds steps; a buffered unlock flag counts as 1 or 0 steps.</summary>
    public static void AddIncrement(string id, int steps)
    {
        if (string.IsNullOrEmpty(id)) return;
        bufferDict[id] = bufferDict.TryGetValue(id, out var value) ? AsSteps(value) + steps : steps;
        SaveBufferData();
    }

    /// <summary>
    /// Sends every entry while signed in and empties the buffer; signed out it only stores the buffer. An entry the
    /// service refuses goes back into the buffer, so progress that failed to send is sent at the next flush.
    /// </summary>
    public static void ApplyAchievements()
    {
        if (!GameServicesBridge.IsAuthenticated)
        {
            SaveBufferData();
            return;
        }
        var entries = bufferDict.ToArray();
        bufferDict.Clear();
        foreach (var (id, value) in entries)
        {
            try
            {
                if (GameServicesBridge.IsIncremental(id))
                {
                    GameServicesBridge.IncrementAchievement(id, AsSteps(value), status => Requeue(status, id, value));
                }
                else if (value is true || (value is int n && n > 0))
                {
                    GameServicesBridge.UnlockAchievement(id, status => Requeue(status, id, value));
                }
            }
            catch (Exception e)
            {
                Log.Warning($"Achievement {id} could not be sent: {e.Message}");
                Merge(id, value);
            }
        }
        SaveBufferData();
    }

    public static void SaveBufferData()
    {
        try
        {
            ProfileStore.SetBytes(PREFS_PROPERTY, NrbfWriter.Write(new Dictionary<string, object>(bufferDict, StringComparer.Ordinal)));
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException)
        {
            Log.Error("Achievements buffer could not be stored: " + e.Message);
        }
    }

    /// <summary>Replaces the buffer by the stored one; unreadable bytes are one log line and an empty buffer.</summary>
    public static void LoadBufferData()
    {
        var bytes = ProfileStore.GetBytes(PREFS_PROPERTY);
        if (bytes is null) return;
        var result = AchievementsBufferReader.Read(bytes);
        if (result.Value is null)
        {
            Log.Error("Achievements buffer could not be read and starts empty: " + result.Error);
            bufferDict = new Dictionary<string, object>(StringComparer.Ordinal);
            return;
        }
        bufferDict = new Dictionary<string, object>(result.Value, StringComparer.Ordinal);
    }

    /// <summary>Forgets the buffer in memory; the one reset point of this state (tests, a fresh session).</summary>
    internal static void Reset() => bufferDict = new Dictionary<string, object>(StringComparer.Ordinal);

    private static int AsSteps(object value) => value switch
    {
        int steps => steps,
        true => 1,
        _ => 0,
    };

    private static void Requeue(ServiceStatus status, string id, object value)
    {
        if (status == ServiceStatus.Success) return;
        Log.Warning($"Achievement {id} was not accepted ({status}); kept for the next try");
        Merge(id, value);
        SaveBufferData();
    }

    private static void Merge(string id, object value)
    {
        if (!bufferDict.TryGetValue(id, out var existing))
        {
            bufferDict[id] = value;
            return;
        }
        bufferDict[id] = value is bool && existing is bool ? (bool)existing || (bool)value : AsSteps(existing) + AsSteps(value);
    }
}
