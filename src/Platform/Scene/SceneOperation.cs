namespace CrimsonBay.Platform;

/// <summary>Reports an asynchronous load or unload; <see cref="isDone"/> turns true on a later frame.</summary>
public sealed class SceneOperation
{
    public bool isDone { get; internal set; }
    public float progress => isDone ? 1f : 0f;
    public event Action<SceneOperation>? completed;
    internal void Complete()
    {
        isDone = true;
        completed?.Invoke(this);
    }
}
