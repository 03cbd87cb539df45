namespace Torvane.Desktop;

/// <summary>Where one baked chunk lives in the shared buffers (<see cref="BakedPage"/>): its vertices, its indices and their room.</summary>
internal struct BakedSlot
{
    /// <summary>Index of its page, or -1 while it has no room anywhere.</summary>
    public int page;
    public int firstVertex, vertexRoom, firstIndex, indexRoom, indexCount;

    public static readonly BakedSlot None = new() { page = -1 };
}
