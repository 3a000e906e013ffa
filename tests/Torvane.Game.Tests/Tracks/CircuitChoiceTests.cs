/*
 * Steps the circuit chooser of the game mode panel through a full round with its arrows. After
 * each press the stored setting is read first, and the name, length, preview and record on the
 * screen are compared with the circuit it names.
 */
using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Tests.Menu;

namespace Torvane.Game.Tests.Tracks;

public class CircuitChoiceTests
{
    [Fact]
    public void The_arrows_step_through_every_circuit_storing_the_choice_with_its_outline_length_and_record()
    {
        // The record is offered before the menu loads, so the chooser finds it on disk. Its 118.25
        // seconds are shown as 01:58:25.
        using var menu = new MenuFixture(beforeLoad: () =>
            LocalRecords.ForDataFolder().Offer("albar", 1, 118.25f, 38.5f, new DateTime(2026, 12, 20)));
        menu.PastReveal();
        menu.Press(menu.Nav.HomePanelGO!, "GuestButton");
        var screen = menu.Nav.GameModePanelGO!;
        var choice = screen.GetComponentsInChildren<CircuitChoiceCtrl>().Single();
        // Taken while the first circuit shown is still chosen; the loop compares later texts with
        // it.
        var competitive = choice.CompetitiveText!.text;
        Assert.Equal("Autódromo Torvane", choice.NameText!.text);
        Assert.Equal("Tu récord: sin tiempo aún", choice.RecordText!.text);

        var seen = new List<string>();
        // One press for each circuit comes full circle, so the starting circuit is seen last.
        for (var i = 0; i < CircuitCatalog.All.Count; i++)
        {
            menu.Press(screen, "CircuitRight");
            var stored = Settings.GetString(CircuitCatalog.ChoiceKey);
            var circuit = CircuitCatalog.Find(stored)!;
            seen.Add(stored);
            Assert.Equal(circuit.Name, choice.NameText.text);
            Assert.Equal($"Vuelta de {circuit.LengthMetres} m · 3 vueltas", choice.LengthText!.text);
            Assert.Same(CircuitPreviewArt.For(circuit), choice.PreviewImage!.sprite);
            // Off the ranked circuit the competitive card says where the online ranking is kept.
            Assert.Equal(CircuitCatalog.IsRanked(circuit), choice.CompetitiveText.text == competitive);
            if (stored == "albar") Assert.Equal("Tu récord: 01:58:25 con Ciclón", choice.RecordText.text);
        }
        Assert.Equal(["albar", "murel", "sierra", "torvane"], seen);
        // From the end of the round, one step left gives the circuit seen just before it.
        menu.Press(screen, "CircuitLeft");
        Assert.Equal("sierra", Settings.GetString(CircuitCatalog.ChoiceKey));
        Assert.Contains("solo del Autódromo Torvane", choice.CompetitiveText.text);
    }
}
