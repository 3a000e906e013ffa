/*
 * Turns a tween's linear progress into the factor that scales its start-to-target difference, one
 * closed formula per curve, each giving 0 at 0 and 1 at 1.
 */
namespace Torvane.Engine;

/// <summary>Maps linear progress 0..1 to eased progress.</summary>
internal static class EaseCurves
{
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The halves meet at 0.5: t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
            case Ease.OutBack:
            {
                const float s = 1.70158f;
                var u = t - 1f;
                // Passes 1 before settling: t = 0.5 makes u -0.5 and the result about 1.088.
                return 1f + u * u * ((s + 1f) * u + s);
            }
            default: return t;
        }
    }
}
