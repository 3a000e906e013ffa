using System.Text;
using System.Text.Json;

namespace Torvane.Cloud;

/// <summary>A read of a node's children, optionally ordered by one child's value and limited to the first ones.</summary>
public class Query
{
    private readonly string? orderByChild;
    private readonly int? limitToFirst;

    internal Query(CloudDatabase database, IReadOnlyList<string> path, string? orderByChild = null, int? limitToFirst = null)
    {
        Database = database;
        PathKeys = path;
        this.orderByChild = orderByChild;
        this.limitToFirst = limitToFirst;
    }

    /// <summary>The node's key; null for the root.</summary>
    public string? Key => PathKeys.Count == 0 ? null : PathKeys[^1];

    internal CloudDatabase Database { get; }

    internal IReadOnlyList<string> PathKeys { get; }

    /// <summary>Orders the children by the value of their child <paramref name="key"/>, lowest first.</summary>
    public Query OrderByChild(string key) => new(Database, PathKeys, key, limitToFirst);

    /// <summary>Keeps only the first <paramref name="count"/> children of the order.</summary>
    public Query LimitToFirst(int count) => new(Database, PathKeys, orderByChild, count);

    /// <summary>Reads the node once. A missing node gives a snapshot that does not exist.</summary>
    public CloudOperation<DataSnapshot> GetValueAsync()
    {
        string? key = Key;
        bool ordered = orderByChild is not null || limitToFirst is not null;
        return Send(HttpMethod.Get, BuildAddress(), null, answer =>
            ordered ? DataSnapshot.FromOrderedChildren(key, answer) : new DataSnapshot(key, answer));
    }

    internal CloudOperation<T> Send<T>(HttpMethod method, Uri address, string? body, Func<JsonElement, T> read)
    {
        var op = new CloudOperation<T>();
        var user = Database.Auth.CurrentUser;
        _ = Task.Run(async () =>
        {
            try
            {
                string? token = await Database.Auth.GetIdTokenOrNullAsync(user).ConfigureAwait(false);
                var answer = await CloudHttp.SendAsync(method, address, body, token).ConfigureAwait(false);
                op.Succeed(read(answer));
            }
            catch (CloudException e)
            {
                op.Fail(e);
            }
            catch (Exception e)
            {
                op.Fail(new CloudException(CloudErrorCode.None, e.Message, e));
            }
        });
        return op;
    }

    internal Uri NodeAddress()
    {
        var path = new StringBuilder();
        foreach (string key in PathKeys)
        {
            if (path.Length > 0) path.Append('/');
            path.Append(Uri.EscapeDataString(key));
        }
        return new Uri(Database.Url, path.ToString());
    }

    private Uri BuildAddress()
    {
        var address = NodeAddress();
        var query = new List<string>();
        if (orderByChild is not null) query.Add("orderByChild=" + Uri.EscapeDataString(orderByChild));
        if (limitToFirst is not null) query.Add("limitToFirst=" + limitToFirst.Value);
        return query.Count == 0 ? address : new Uri(address + "?" + string.Join("&", query));
    }
}
