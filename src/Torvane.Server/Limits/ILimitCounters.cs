namespace Torvane.Server.Limits;

/// <summary>Where the counters of the rate limits and of failed sign-ins live: in memory for a server that
/// is the only one on its data, in the database for instances that share one.</summary>
internal interface ILimitCounters
{
    LimitCounter? Get(string key);

    /// <summary>Changes one counter atomically (also against other instances): the change gets the current
    /// state (null when there is none) and gives the next one (null forgets the counter) and a result.</summary>
    T Update<T>(string key, Func<LimitCounter?, (LimitCounter? Next, T Result)> change);

    void Remove(string key);
}
