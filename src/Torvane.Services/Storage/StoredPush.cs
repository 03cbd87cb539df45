/*
 * Carries one row of the pushes table, its data still JSON text.
 */
namespace Torvane.Services.Storage;

public sealed record StoredPush(long id, string topic, string dataJson, DateTime created);
