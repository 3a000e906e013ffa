namespace Torvane.Cloud;

/// <summary>A JSON text to store as a subtree where an update takes values (see
/// <see cref="DatabaseReference.UpdateChildrenAsync"/>).</summary>
/// <param name="Json">The JSON text; it must be one well-formed JSON value.</param>
public sealed record RawJson(string Json);
