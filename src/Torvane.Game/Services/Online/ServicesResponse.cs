namespace Torvane.Game.Services;

/// <summary>One answer of the services server: its status (0 when it could not be reached), body and any transport error.</summary>
internal sealed record ServicesResponse(int status, string body, string? error, TimeSpan? retryAfter = null)
{
    public bool ok => status is >= 200 and < 300;
    public bool reached => status != 0;
}
