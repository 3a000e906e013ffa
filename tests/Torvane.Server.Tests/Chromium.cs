using OpenQA.Selenium.Chrome;
using OpenQA.Selenium.Chromium;

namespace Torvane.Server.Tests;

/// <summary>Debian's headless Chromium driven through its chromedriver. Nothing is downloaded: both paths are
/// given, so the driver library never looks for a browser of its own. Without them a developer's run skips
/// the browser tests with the install line; under CI (CI=true) they fail instead.</summary>
internal static class Chromium
{
    public const string InstallHint = "Chromium is not installed; install it with: sudo apt-get install chromium chromium-driver";

    public static string BrowserPath => Environment.GetEnvironmentVariable("TORVANE_CHROMIUM") ?? "/usr/bin/chromium";

    public static string DriverPath => Environment.GetEnvironmentVariable("TORVANE_CHROMEDRIVER") ?? "/usr/bin/chromedriver";

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool IsInstalled => File.Exists(BrowserPath) && File.Exists(DriverPath);

    /// <summary>A fresh browser with its own profile folder, JavaScript switched off, at the given window size.</summary>
    public static ChromeDriver Start(int width, int height, string profileFolder)
    {
        if (!IsInstalled)
            throw new InvalidOperationException(InstallHint);
        var options = new ChromeOptions { BinaryLocation = BrowserPath };
        options.AddArguments("--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", "--hide-scrollbars", "--force-device-scale-factor=1",
            $"--window-size={width},{height}", $"--user-data-dir={profileFolder}");
        // The sandbox cannot start as root; anywhere else it stays on.
        if (IsRoot())
            options.AddArgument("--no-sandbox");
        options.AddUserProfilePreference("profile.managed_default_content_settings.javascript", 2);
        // Desktop Chromium keeps windows at least 500 px wide, so a phone's width comes from its emulation.
        if (width < 500)
            options.EnableMobileEmulation(new ChromiumMobileEmulationDeviceSettings
            {
                Width = width, Height = height, PixelRatio = 1, EnableTouchEvents = false,
                UserAgent = "Mozilla/5.0 (Linux; Android 14) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/156.0 Mobile Safari/537.36",
            });
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(DriverPath)!, Path.GetFileName(DriverPath));
        service.SuppressInitialDiagnosticInformation = true;
        service.HideCommandPromptWindow = true;
        return new ChromeDriver(service, options, TimeSpan.FromSeconds(60));
    }

    private static bool IsRoot() => !OperatingSystem.IsWindows() && Environment.UserName == "root";
}

/// <summary>A test that needs the browser: skipped with the install line on a machine without it, except under CI.</summary>
public sealed class BrowserFactAttribute : EngineFactAttribute
{
    public BrowserFactAttribute()
    {
        if (!Chromium.IsInstalled && !Chromium.UnderCi)
            Skip = Chromium.InstallHint;
    }
}
