/*
 * Drives a browser through the server's verification and password-reset pages, checking their
 * wording, their effect and their layout. Each test signs up a user, has the server mail a link,
 * opens it in a browser from Open and saves screenshots on the way. The two subclasses at the end
 * repeat the same tests on different server fixtures. A fixture is shared by all tests of its
 * subclass, while the browsers belong to one test instance and are closed in Dispose.
 */
using System.Drawing;
using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;

namespace Torvane.Server.Tests;

/// <summary>The pages that mailed links open, in a real headless browser with JavaScript off, at a phone's
/// and a desktop's size. Screenshots go to the "screenshots" folder beside the tests (or TORVANE_SCREENSHOTS).</summary>
public abstract class LinkPageBrowserTests(TestServer server) : IDisposable
{
    private static readonly Size Phone = new(360, 740);
    private static readonly Size Desktop = new(1280, 800);
    /// <summary>
    /// Filled by Open and emptied of processes and folders by Dispose; the profile path is kept
    /// because the folder can go only after its driver has quit.
    /// </summary>
    private readonly List<(ChromeDriver Driver, string Profile)> browsers = [];

    private static string ShotFolder =>
        Environment.GetEnvironmentVariable("TORVANE_SCREENSHOTS") ?? Path.Combine(AppContext.BaseDirectory, "screenshots");

    /// <summary>
    /// Opens one link twice: the first visit must confirm the address and the second must be
    /// refused, so the link works once. The account is read through the API in between, to show
    /// that the page reports a stored change.
    /// </summary>
    [BrowserFact]
    public async Task VerificationLinkConfirmsTheAddressInTheBrowser()
    {
        var signup = await server.SignUpAsync(displayName: "Navegante");
        (await server.PostAsync("auth/v1/account/sendVerification", null, signup.IdToken)).Ok();
        var link = server.LastLinkTo(signup.Email);
        var browser = Open(Phone);

        browser.Navigate().GoToUrl(link);
        Assert.Equal("es", browser.FindElement(By.TagName("html")).GetAttribute("lang"));
        // Trim drops a tick, spaces and no-break spaces around the heading, so "✓ Correo
        // confirmado" compares equal to the bare words.
        Assert.Equal("Correo confirmado", browser.FindElement(By.TagName("h1")).Text.Trim('✓', ' ', '\u00a0'));
        Assert.Contains("inicia sesión", browser.FindElement(By.TagName("main")).Text);
        Shot(browser, "verificacion-movil");
        Assert.True((await server.GetAsync("auth/v1/account", signup.IdToken)).Ok().Json.GetProperty("emailVerified").GetBoolean());

        browser.Navigate().GoToUrl(link);
        Assert.Equal("Enlace no válido", browser.FindElement(By.TagName("h1")).Text);
        Shot(browser, "enlace-usado-movil");
    }

    /// <summary>
    /// Submits the same form three times. Both refusals must leave the link usable, since the third
    /// attempt continues from the page they return, and the final sign-in proves that the new
    /// password was stored.
    /// </summary>
    [BrowserFact]
    public async Task ResetFormRefusesAWeakPasswordWithItsMessageAndTakesAGoodOne()
    {
        var signup = await server.SignUpAsync();
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = signup.Email })).Ok();
        var browser = Open(Phone);
        browser.Navigate().GoToUrl(server.LastLinkTo(signup.Email));
        Assert.Equal("Nueva contraseña", browser.FindElement(By.TagName("h1")).Text);
        // With no script in the page, comparing the two passwords below is left to the server.
        Assert.DoesNotContain("<script", browser.PageSource, StringComparison.OrdinalIgnoreCase);
        Shot(browser, "restablecer-movil");

        // Eight spaces pass the form's own length check and reach the server, which refuses them.
        Submit(browser, "        ", "        ");
        Assert.Contains("solo espacios", browser.FindElement(By.CssSelector("[role=alert]")).Text);
        Shot(browser, "restablecer-debil-movil");
        Submit(browser, "clave-nueva-1", "clave-nueva-2");
        Assert.Equal("Las contraseñas no coinciden.", browser.FindElement(By.CssSelector("[role=alert]")).Text);

        Submit(browser, "clave-nueva-1", "clave-nueva-1");
        Assert.Equal("Contraseña cambiada", browser.FindElement(By.TagName("h1")).Text.Trim('✓', ' ', '\u00a0'));
        Shot(browser, "restablecida-movil");
        (await server.PostAsync("auth/v1/signIn", new { email = signup.Email, password = "clave-nueva-1" })).Ok();
    }

    /// <summary>
    /// Measures the rendered reset page at both sizes rather than inspecting its styles.
    /// </summary>
    [BrowserFact]
    public async Task PagesFitAPhoneAndSitCentredOnADesktop()
    {
        var signup = await server.SignUpAsync();
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        (await server.PostAsync("auth/v1/sendPasswordReset", new { email = signup.Email })).Ok();
        var link = server.LastLinkTo(signup.Email);
        // Both sizes open the same link, so merely showing the form must not use it up.
        foreach (var (size, name) in new[] { (Phone, "movil"), (Desktop, "escritorio") })
        {
            var browser = Open(size);
            browser.Navigate().GoToUrl(link);
            var page = browser.FindElement(By.TagName("html")).Size.Width;
            var card = browser.FindElement(By.TagName("main"));
            // Nothing sticks out sideways, so the page never scrolls horizontally.
            Assert.True(page <= size.Width, $"{name}: page {page} px wide in a {size.Width} px window");
            // Checks the left and right edges of visible elements only. A card at 16 and 328 wide
            // ends at 344, so a part starting at 30 may be at most 314 wide.
            foreach (var part in browser.FindElements(By.CssSelector("main *")).Where(e => e.Displayed))
                Assert.True(part.Location.X >= card.Location.X && part.Location.X + part.Size.Width <= card.Location.X + card.Size.Width,
                    $"{name}: <{part.TagName}> leaves the card");
            Assert.True(Pixels(browser.FindElement(By.TagName("body")).GetCssValue("font-size")) >= 16, $"{name}: text too small");
            var button = browser.FindElement(By.TagName("button"));
            Assert.True(button.Size.Height >= 44, $"{name}: button {button.Size.Height} px high, too small to tap");
            // On the 360 px phone the card must be at least 312 px wide, leaving 48 px for both
            // margins together.
            if (size == Phone)
                Assert.True(card.Size.Width >= size.Width - 48, "phone: the card should use the width");
            else
            {
                Assert.InRange(card.Size.Width, 380, 520);
                // A 480 px card at 400 in a 1280 px page leaves 1280 - 400 - 480 = 400 on the
                // right, a difference of 0. The 2 px tolerance absorbs rounding when the space
                // does not halve evenly.
                int left = card.Location.X, right = page - card.Location.X - card.Size.Width;
                Assert.InRange(left - right, -2, 2);
            }
            Shot(browser, "restablecer-" + name);
            // Only a picture is taken of this page; nothing about it is asserted here.
            browser.Navigate().GoToUrl(server.Server.BaseAddress + "auth/v1/reset?token=caducado");
            Shot(browser, "enlace-no-valido-" + name);
        }
    }

    /// <summary>
    /// Needs the reset form to be open. The button found before the click serves as the marker of
    /// the old page, and the method returns only once that element is gone, so callers can read the
    /// answer straight away.
    /// </summary>
    private static void Submit(IWebDriver browser, string password, string confirm)
    {
        browser.FindElement(By.Name("password")).SendKeys(password);
        browser.FindElement(By.Name("confirm")).SendKeys(confirm);
        var button = browser.FindElement(By.TagName("button"));
        button.Click();
        // The answer is a new page: wait until the old one is gone before reading it.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!IsGone(button))
        {
            // Real time, not the server's test clock, because the wait is for the browser.
            Assert.True(DateTime.UtcNow < deadline, "the form's answer did not arrive");
            Thread.Sleep(50);
        }
    }

    private static bool IsGone(IWebElement element)
    {
        try
        {
            // The value is of no interest: reading any property of an element whose page has been
            // replaced throws, and that exception is the answer.
            _ = element.Enabled;
            return false;
        }
        catch (StaleElementReferenceException)
        {
            return true;
        }
        catch (UnknownErrorException e) when (e.Message.Contains("does not belong to the document", StringComparison.Ordinal))
        {
            // Asked while the old page was being replaced: Chromium reports the same as a stale element.
            return true;
        }
    }

    /// <summary>
    /// Turns a computed value such as "16.5px" into 16.5; the invariant culture keeps the point a
    /// decimal separator on any machine.
    /// </summary>
    private static double Pixels(string css) => double.Parse(css.Replace("px", "", StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture);

    private ChromeDriver Open(Size size)
    {
        // A profile folder per browser, because the layout test has two open at once.
        var profile = Path.Combine(Path.GetTempPath(), "torvane-chromium-" + Guid.NewGuid().ToString("N"));
        var driver = Chromium.Start(size.Width, size.Height, profile);
        browsers.Add((driver, profile));
        return driver;
    }

    /// <summary>
    /// Overwrites a picture of the same name, so the subclass that runs later leaves its own.
    /// </summary>
    private static void Shot(ChromeDriver browser, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        browser.GetScreenshot().SaveAsFile(Path.Combine(ShotFolder, name + ".png"));
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs after every one. Quitting comes
    /// first because a running browser holds files in its profile; a folder that still cannot be
    /// deleted does not fail the test.
    /// </summary>
    public void Dispose()
    {
        foreach (var (driver, profile) in browsers)
        {
            driver.Quit();
            try { Directory.Delete(profile, recursive: true); } catch (IOException) { }
        }
    }
}

public sealed class LinkPageBrowserTestsOnSqlite(TestServer server) : LinkPageBrowserTests(server), IClassFixture<TestServer>;

public sealed class LinkPageBrowserTestsOnPostgres(PostgresTestServer server) : LinkPageBrowserTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
