/*
 * Starts a server process on an empty temporary folder, signs up over HTTP and checks that the
 * course list it reports is available and complete for one circuit.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Torvane.Server.Tests;

public sealed class StandaloneTimeTrialTests
{
    [Fact]
    public async Task TheStandaloneServerChecksRunsWithTheGamesCircuitsAndCars()
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvane-server-tests", "standalone-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The process and the client belong to the try block, so both are disposed before the
            // finally deletes the folder.
            using var server = await ServerProcess.StartAsync(folder);
            using var http = new HttpClient { BaseAddress = server.BaseAddress };
            var signUp = await http.PostAsJsonAsync("auth/v1/signUp", new { email = TestServer.NewEmail("solo"), password = TestServer.Password });
            var token = (await signUp.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("idToken").GetString();
            http.DefaultRequestHeaders.Authorization = new("Bearer", token);
            var courses = await http.GetFromJsonAsync<JsonElement>("timetrial/v1/courses");
            Assert.True(courses.GetProperty("available").GetBoolean());
            var torvane = courses.GetProperty("courses").EnumerateArray().Where(c => c.GetProperty("circuitId").GetString() == "torvane").ToList();
            // Every selectable car of the game, numbered from 0 (the game has at least its two starting cars).
            Assert.True(torvane.Count >= 2, $"{torvane.Count} cars on torvane");
            // Sorted car numbers must match 0 to count - 1, which rules out gaps and duplicates:
            // cars 0 and 2 would fail against 0 and 1.
            Assert.Equal(Enumerable.Range(0, torvane.Count), torvane.Select(c => c.GetProperty("car").GetInt32()).Order());
            Assert.All(torvane, c => Assert.NotEqual("", c.GetProperty("circuitPrint").GetString()));
        }
        finally
        {
            // A folder still in use or missing raises an IOException, which must not hide the
            // test's own result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
