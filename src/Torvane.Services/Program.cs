/*
 * Runs as the operators' client when the first argument is "operator", otherwise as the server.
 * The server path parses the options, starts the app, prints its address and waits until shutdown,
 * returning 2 for bad options and 1 when starting fails with an IOException.
 */
using Torvane.Services;

if (args.Length > 0 && args[0] == "operator")
    return await OperatorCommand.Run(args.Skip(1).ToArray(), Environment.GetEnvironmentVariable, Console.Out, Console.Error);

ServicesOptions options;
try
{
    options = ServicesOptions.Parse(args, Environment.GetEnvironmentVariable);
}
catch (Exception e) when (e is ArgumentException or IOException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine($"Torvane.Services: {e.Message}. usage: Torvane.Services [--data-dir DIR] [--listen ADDRESS] [--port N]");
    return 2;
}
ServicesApp app;
try
{
    app = await ServicesApp.StartAsync(options);
}
catch (IOException e)
{
    Console.Error.WriteLine($"Torvane.Services: cannot start: {e.Message}");
    return 1;
}
// Disposes the app once the wait below ends, before the process returns.
await using var running = app;
Console.WriteLine($"Torvane services on {app.Address} ({app.StoreName}); operator endpoints {(options.operatorKey != null ? "on" : "off: set " + ServicesOptions.OperatorKeyVariable)}");
await app.WaitForShutdownAsync();
return 0;
