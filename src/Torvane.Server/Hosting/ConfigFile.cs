using Microsoft.Extensions.Configuration;

namespace Torvane.Server.Hosting;

/// <summary>The --config file: a JSON object of the command line's settings by name. A setting it does not
/// know, or a file that cannot be read, stops the start with one line.</summary>
internal static class ConfigFile
{
    public static Dictionary<string, string> Read(string file)
    {
        IConfigurationRoot config;
        try
        {
            config = new ConfigurationBuilder().AddJsonFile(file, optional: false).Build();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            throw new UsageException($"cannot read the config file {file}: {e.Message}");
        }
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in config.AsEnumerable())
        {
            if (value is null)
                continue;
            if (!CommandLine.IsSetting(key))
                throw new UsageException($"the config file {file} has an unknown setting \"{key}\"");
            settings[key] = value;
        }
        return settings;
    }
}
