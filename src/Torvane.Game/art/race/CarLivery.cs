using Torvane.Engine;

namespace Torvane.Game;

/// <summary>The paint of one car: body, stripe and accent colours.</summary>
public readonly record struct CarLivery(string Name, Color Body, Color Stripe, Color Accent);
