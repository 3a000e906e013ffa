using System.Text.RegularExpressions;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Screens registration names for offensive words. Each letter class also takes its look-alikes and repetitions,
/// so "1d10t" or "a$e$in0" are caught like the plain words. The caller strips spaces and lower-cases the name first.
/// </summary>
public sealed class FilterCtrl : Component
{
    private string aPatron = "((a|4|@|x)+)";
    private string ePatron = "((e|3|x)+)";
    private string oPatron = "((0|o|x)+)";
    private string spatron = @"((s|5|c|z|\$)+)";
    private string caPatron = "";
    private string llPatron = "((ll|11|y)+)";
    private string iPaatron = "((i|1|x)+)";
    private string uPatron = "((u|x)+)";
    private string kcPatron = "((c|k)+)";
    private string jPatron = "((g|9|j|x)+)";
    private string bPatron = "((b|v)+)";
    private string dosPatron = "";
    private string cPatron = "((c|k|q)+)";
    private string lpatron = "((l|1)+)";
    private string nPatron = "((n|m)+)";

    public string[] Patrons = Array.Empty<string>();

    protected override void Start() => BuildPatrons();

    /// <summary>Builds the two composite classes and the word list; run once when the scene starts.</summary>
    internal void BuildPatrons()
    {
        caPatron = "((" + cPatron + aPatron + "|k)+)";
        // No enclosing group on purpose: pasted into an expression it splits the group into "2" and "dos".
        dosPatron = "2|d" + oPatron + spatron;
        Patrons = FilterWords.Build(aPatron, ePatron, oPatron, spatron, caPatron, llPatron, iPaatron, uPatron,
            kcPatron, jPatron, bPatron, dosPatron, cPatron, lpatron, nPatron);
    }

    public bool MatchWithRegularExpretion(string word, string patron) => Regex.IsMatch(word, patron);

    public bool isValidUserName(string userName)
    {
        foreach (var patron in Patrons)
            if (MatchWithRegularExpretion(userName, patron)) return false;
        return true;
    }
}
