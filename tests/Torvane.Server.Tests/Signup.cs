namespace Torvane.Server.Tests;

/// <summary>A signed-up account as the tests hold it.</summary>
public sealed record Signup(string Email, string Password, string UserId, string IdToken, string RefreshToken);
