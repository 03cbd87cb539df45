/*
 * Sends writes, reads and deletes of records through the services client, with Url mapping each
 * path to an address under /v1/db/. Init must run once FirebaseManager.service is set; without a
 * client each call logs NotInitialised and returns, and its callback is not invoked. WriteData and
 * ReadData report through their callbacks, DeleteData only to the log.
 */
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>The hosted records, by path ("offerUsers/" + id), written and read as raw JSON with the user's token.</summary>
internal static class FbRealtimeDatabase
{
    public const string NotInitialised = "Database reference is null. Call Init() first";

    internal static ServicesClient? databaseReference;
    internal static Logger? log;

    public static void Init() => databaseReference = FirebaseManager.service;

    /// <summary>
    /// Segments are escaped one by one so the slashes between them survive: "offerUsers/a b"
    /// becomes "/v1/db/offerUsers/a%20b".
    /// </summary>
    static string Url(string path) => "/v1/db/" + string.Join('/', path.Split('/').Select(Uri.EscapeDataString));

    public static void WriteData(string path, string data, Action<bool>? OnSuccess)
    {
        if (databaseReference == null) { log?.Info(NotInitialised); return; }
        databaseReference.Call(HttpMethod.Put, Url(path), data, a => OnSuccess?.Invoke(a.ok), withSession: true);
    }

    public static void ReadData(string path, Action<string?>? OnSuccess)
    {
        if (databaseReference == null) { log?.Info(NotInitialised); return; }
        // Null covers both a failed request and an empty body; the callback cannot tell them
        // apart.
        databaseReference.Call(HttpMethod.Get, Url(path), null, a => OnSuccess?.Invoke(a.ok && a.body.Length > 0 ? a.body : null), withSession: true);
    }

    public static void DeleteData(string v)
    {
        if (databaseReference == null) { log?.Info(NotInitialised); return; }
        databaseReference.Call(HttpMethod.Delete, Url(v), null, a =>
            log?.Info((a.ok ? "Data deleted successfully" : "Data not deleted successfully") + v), withSession: true);
    }

    internal static void Reset()
    {
        databaseReference = null;
        log = null;
    }
}
