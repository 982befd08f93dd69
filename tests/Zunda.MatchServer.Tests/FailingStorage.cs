/*
 * Keeps grain states in a dictionary by state name and grain id, copied on write and on read, so a
 * grain that changes its state in memory doesn't alter the stored one. Once a test passes a
 * grain's key to FailWrites, WriteStateAsync throws for it until Heal, while reads and clears go
 * on.
 */
using System.Collections.Concurrent;
using Orleans.Serialization;
using Orleans.Storage;

namespace Zunda.MatchServer.Tests;

/// <summary>Grain storage in memory whose writes fail, for the grains a test names, until it heals them.</summary>
public sealed class FailingStorage(DeepCopier copier) : IGrainStorage
{
    /// <summary>
    /// Static, so a test needs no reference to the instance the silo builds; a key left unhealed
    /// fails in every instance of the process.
    /// </summary>
    private static readonly ConcurrentDictionary<string, bool> Failing = new();
    private readonly ConcurrentDictionary<(string, GrainId), (object State, string ETag)> data = new();

    public static void FailWrites(string grainKey) => Failing[grainKey] = true;

    public static void Heal(string grainKey) => Failing.TryRemove(grainKey, out _);

    public Task ReadStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        if (data.TryGetValue((stateName, grainId), out var stored))
        {
            grainState.State = copier.Copy((T)stored.State);
            grainState.ETag = stored.ETag;
            grainState.RecordExists = true;
        }
        return Task.CompletedTask;
    }

    public Task WriteStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        // Thrown before anything changes, so the last stored state and its ETag remain.
        if (Failing.ContainsKey(grainId.Key.ToString()!)) throw new IOException("storage is down for " + grainId);
        string etag = Guid.NewGuid().ToString("N");
        data[(stateName, grainId)] = (copier.Copy(grainState.State)!, etag);
        grainState.ETag = etag;
        grainState.RecordExists = true;
        return Task.CompletedTask;
    }

    public Task ClearStateAsync<T>(string stateName, GrainId grainId, IGrainState<T> grainState)
    {
        data.TryRemove((stateName, grainId), out _);
        grainState.RecordExists = false;
        return Task.CompletedTask;
    }
}
