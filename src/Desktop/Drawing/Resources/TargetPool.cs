using EngineRenderTexture = Cellar.Engine.Rendering.RenderTexture;

namespace Cellar.Desktop.Drawing.Resources;

/// <summary>
/// The device storage behind the engine's render textures. An engine texture holds its storage from the
/// first draw into it until a script releases it or it goes unused for a while; the storage then waits
/// in a pool keyed by size, and the next draw into a texture of that size takes it back instead of
/// allocating. Storage left in the pool for a while is freed. Kept apart from raylib so it can be tested.
/// </summary>
sealed class TargetPool<T>(Func<int, int, T> allocate, Action<T> free) : IDisposable
{
    public const int FramesKept = 120;

    struct Held
    {
        public T Storage;
        public int Releases;
        public long LastUsed;
    }

    readonly Dictionary<EngineRenderTexture, Held> held = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(int Width, int Height), List<(T Storage, long Since)>> pooled = new();
    readonly List<EngineRenderTexture> scratch = new();
    long frame;

    /// <summary>Device allocations made so far; a steady frame makes none.</summary>
    public int Allocations { get; private set; }

    /// <summary>Storage waiting in the pool, of every size.</summary>
    public int Pooled { get; private set; }

    /// <summary>The storage to draw an engine texture into: its own, else a pooled one of its size, else a new one.</summary>
    public T Get(EngineRenderTexture texture)
    {
        if (!held.TryGetValue(texture, out var entry))
        {
            entry.Storage = Take(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
            entry.Releases = texture.ReleaseCount;
        }
        entry.LastUsed = frame;
        held[texture] = entry;
        return entry.Storage;
    }

    /// <summary>The storage of an engine texture that holds some (a raw image shows nothing until it is drawn into).</summary>
    public bool TryGet(EngineRenderTexture texture, out T storage)
    {
        bool found = held.TryGetValue(texture, out var entry);
        storage = entry.Storage;
        if (found)
        {
            entry.LastUsed = frame;
            held[texture] = entry;
        }
        return found;
    }

    /// <summary>Before the frame's drawing: storage whose texture was released since it was drawn into goes to the pool.</summary>
    public void Reclaim()
    {
        foreach (var (texture, entry) in held)
            if (texture.ReleaseCount != entry.Releases) scratch.Add(texture);
        GiveBackScratch();
    }

    /// <summary>Ends a frame: storage of textures left unused goes to the pool, and storage pooled too long is freed.</summary>
    public void EndFrame()
    {
        frame++;
        foreach (var (texture, entry) in held)
            if (frame - entry.LastUsed > FramesKept) scratch.Add(texture);
        GiveBackScratch();
        foreach (var list in pooled.Values)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (frame - list[i].Since <= FramesKept) continue;
                free(list[i].Storage);
                list.RemoveAt(i);
                Pooled--;
            }
        }
    }

    T Take(int width, int height)
    {
        if (pooled.TryGetValue((width, height), out var list) && list.Count > 0)
        {
            var storage = list[^1].Storage;
            list.RemoveAt(list.Count - 1);
            Pooled--;
            return storage;
        }
        Allocations++;
        return allocate(width, height);
    }

    void GiveBackScratch()
    {
        for (int i = 0; i < scratch.Count; i++)
        {
            var texture = scratch[i];
            var key = (Math.Max(1, texture.Width), Math.Max(1, texture.Height));
            if (!pooled.TryGetValue(key, out var list)) pooled[key] = list = new List<(T, long)>(2);
            list.Add((held[texture].Storage, frame));
            Pooled++;
            held.Remove(texture);
        }
        scratch.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in held.Values) free(entry.Storage);
        foreach (var list in pooled.Values)
            foreach (var (storage, _) in list) free(storage);
        held.Clear();
        pooled.Clear();
        Pooled = 0;
    }
}
