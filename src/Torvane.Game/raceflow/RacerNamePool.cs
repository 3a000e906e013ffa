namespace Torvane.Game;

/// <summary>Names the computer racers are drawn from.</summary>
public static class RacerNamePool
{
    public static readonly string[] Names =
    [
        "Lucía Ferrer", "Mateo Ibarra", "Valentina Ruiz", "Diego Salvatierra",
        "Camila Ortega", "Joaquín Navarro", "Renata Montes", "Tomás Aguirre",
    ];
}
