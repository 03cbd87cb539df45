namespace Torvane.Balance;

/// <summary>How often the player tries a reward's video before taking the plain way (or giving up).</summary>
public sealed class VideoTries
{
    public const int Most = 3;
    int tries;

    public bool TryAgain()
    {
        if (tries >= Most) return false;
        tries++;
        return true;
    }

    public void Reset() => tries = 0;
}
