using System.Text;

namespace Torvane.Server.Storage;

/// <summary>A lane's lock key: the same number in every instance (FNV-1a of its UTF-8 bytes), unlike
/// string.GetHashCode, which changes from process to process. Two lanes sharing a key only wait for each
/// other needlessly.</summary>
internal static class LaneKey
{
    public static int Of(string lane)
    {
        uint hash = 2166136261;
        foreach (var b in Encoding.UTF8.GetBytes(lane))
            hash = (hash ^ b) * 16777619;
        return unchecked((int)hash);
    }
}
