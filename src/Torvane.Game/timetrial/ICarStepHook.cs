namespace Torvane.Game;

/// <summary>Called by the driving model at the start of every physics step it drives, just before it reads its
/// inputs: the run recorder reads them there, a replay writes them there.</summary>
public interface ICarStepHook
{
    void OnCarStep(CarCtrl car);
}
