namespace Torvane.Desktop;

/// <summary>A see-through piece waiting to be sorted: its depth along the view, mesh kind and slot.</summary>
internal readonly record struct TransparentPiece(float depth, int kind, int index)
{
    internal sealed class FarFirst : IComparer<TransparentPiece>
    {
        public int Compare(TransparentPiece a, TransparentPiece b) => b.depth.CompareTo(a.depth);
    }
}
