/*
 * Runs the standalone host; its result becomes the process exit code.
 */
using Torvane.Server.Hosting;

return await StandaloneHost.RunAsync(args);
