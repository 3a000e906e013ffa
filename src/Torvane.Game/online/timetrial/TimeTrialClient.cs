using Torvane.Cloud;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The game's calls to the time-trial service (see the server's API, "/timetrial/v1/"), made as the signed-in
/// account through the cloud library. Each returns what happened and never throws; the work (answers, files) is
/// done off the main thread, so a screen only polls the task.
/// </summary>
public sealed class TimeTrialClient(CloudService service, string dataFolder)
{
    /// <summary>The client for the configured services and the signed-in account; null when there is none.</summary>
    public static TimeTrialClient? ForCurrent()
    {
        if (OnlineConfig.Current is not { } settings || OnlineCtrl.authCtrl is not { } online || !online || online.onlineAuth is not { } auth) return null;
        return new TimeTrialClient(new CloudService(new Uri(settings.AccountServiceUrl, "../../timetrial/v1/"), auth), settings.DataFolder);
    }

    public string DataFolder => dataFolder;

    public async Task<RankingRead> Ranking(string circuitId, int car)
    {
        var op = service.Get($"rankings/{Uri.EscapeDataString(circuitId)}/{car}");
        await op.Completion.ConfigureAwait(false);
        if (op.Error is { } e) return new RankingRead(null, IsOffline(e), e.Code);
        var ranking = TimeTrialJson.Ranking(op.Result!, circuitId, car);
        if (ranking is { CircuitPrint.Length: > 0, CarPrint.Length: > 0 } && CircuitCatalog.Find(circuitId) is { } circuit
            && (ranking.CircuitPrint != RunPrints.Circuit(circuit) || ranking.CarPrint != RunPrints.Car(car)))
            ranking = ranking with { OtherVersion = true };
        return new RankingRead(ranking, false, ranking is null ? CloudErrorCode.Other : 0);
    }

    public async Task<RunSendResult> Send(TimeTrialRun run)
    {
        var op = service.Post("runs", TimeTrialJson.RunBody(run), 64 * 1024);
        await op.Completion.ConfigureAwait(false);
        if (op.Error is { } e)
        {
            Log.Info($"Time trial run on {run.CircuitId} not ranked: {e.Message} (code {e.Code})");
            return new RunSendResult(Waits(e) ? RunSendKind.Later : RunSendKind.Refused, e.Code, 0, 0, run.TimeMs, false, run.CircuitId);
        }
        return TimeTrialJson.RunAnswer(op.Result!, run.CircuitId)
            ?? new RunSendResult(RunSendKind.Later, CloudErrorCode.Other, 0, 0, run.TimeMs, false, run.CircuitId);
    }

    /// <summary>The ghost of a ranked run, from the cache or downloaded and cached; null when it cannot be had.</summary>
    public async Task<GhostTrack?> Ghost(string runId, Circuit circuit, int car)
    {
        if (!GhostCache.IsRunId(runId)) return null;
        var cached = await Task.Run(() => GhostCache.Load(dataFolder, runId, circuit, car)).ConfigureAwait(false);
        if (cached is not null) return cached;
        var op = service.Get($"runs/{runId}/ghost", GhostCache.MaxBytes * 2);
        await op.Completion.ConfigureAwait(false);
        if (op.Error is { } e)
        {
            Log.Info($"Ghost of run {runId} not downloaded: {e.Message} (code {e.Code})");
            return null;
        }
        var bytes = TimeTrialJson.GhostTrajectory(op.Result!);
        return bytes is null ? null : GhostCache.Store(dataFolder, runId, circuit, car, bytes);
    }

    private static bool IsOffline(CloudException e) => e.Code == CloudErrorCode.None && e.Status == 0;

    /// <summary>No answer, the server busy or not checking runs now, the session to be renewed: worth trying again later.</summary>
    private static bool Waits(CloudException e) =>
        IsOffline(e) || e.Status is 429 or 503 or 500 or 502 || e.Code is CloudErrorCode.InvalidToken or CloudErrorCode.TooManyRequests or 50 or 51 or 38;
}
