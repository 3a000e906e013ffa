using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The circuit card of the game-mode screen: the arrows step through the circuits that loaded and store the choice
/// at once (setting "Circuit"); the card shows the circuit's outline, name, lap length and the player's best race
/// there. Off the ranked circuit the competitive card says that the online ranking is not kept there.
/// </summary>
public sealed class CircuitChoiceCtrl : Component
{
    public Text? NameText;
    public Text? LengthText;
    public Text? RecordText;
    public Image? PreviewImage;

    /// <summary>The competitive card's line, and what it says on and off the ranked circuit.</summary>
    public Text? CompetitiveText;
    public string RankedLine = "";
    public string ElsewhereLine = "";

    public int Index;

    private IReadOnlyList<Circuit> circuits = [];

    protected override void Start()
    {
        circuits = CircuitCatalog.All;
        var chosen = CircuitCatalog.Chosen;
        Index = Math.Max(0, circuits.ToList().FindIndex(c => c.Id == chosen.Id));
        Show();
    }

    public void ClickOnLeft() => Step(-1);

    public void ClickOnRight() => Step(1);

    private void Step(int by)
    {
        if (circuits.Count == 0) return;
        Index = (Index + by + circuits.Count) % circuits.Count;
        CircuitCatalog.Choose(circuits[Index]);
        Show();
        // The card changes in place: no screen transition follows to release the buttons.
        ButtonAnimation.IsAnimatingButton = false;
    }

    private void Show()
    {
        if (circuits.Count == 0) return;
        var circuit = circuits[Index];
        if (NameText is not null) NameText.text = circuit.Name;
        if (LengthText is not null) LengthText.text = $"Vuelta de {circuit.LengthMetres} m · {circuit.Laps} vueltas";
        if (RecordText is not null)
            RecordText.text = LocalRecords.ForDataFolder().BestOnCircuit(circuit.Id) is { } best
                ? $"Tu récord: {RaceTimeText.Format(best.BestRace)}{WithCar(best.Car)}"
                : "Tu récord: sin tiempo aún";
        if (PreviewImage is not null) PreviewImage.sprite = CircuitPreviewArt.For(circuit);
        if (CompetitiveText is not null) CompetitiveText.text = CircuitCatalog.IsRanked(circuit) ? RankedLine : ElsewhereLine;
    }

    // Records are kept per car, so the card names the car: a faster time with the other car is a record of its own.
    private static string WithCar(int car) =>
        car >= 0 && car < CarPortraitArt.Names.Length ? $" con {CarPortraitArt.Names[car]}" : "";
}
