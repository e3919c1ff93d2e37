using System.Globalization;

namespace RoboShift.Game.UiFx;

/// <summary>
/// The figure of a score pop-up: what a reward paid ("+200"), written into the message the reward
/// chose. A reward while the pop-up still shows adds to the figure, so two rewards close together
/// read as one sum; the pop-up's own deadline hides it as before.
/// </summary>
public sealed class ScoreFigure : Component
{
    /// <summary>The label of each message of the pop-up on this object, by the message's index.</summary>
    public UiText[] figures = Array.Empty<UiText>();
    /// <summary>The coins the figure shows now.</summary>
    [Runtime] public int shown;

    // "+N" made once per figure, so that a reward makes no new text after the first of its kind.
    private static readonly Dictionary<int, string> Labels = new();

    /// <summary>A reward of <paramref name="coins"/> on message <paramref name="index"/>; call it before
    /// the pop-up is shown, so that it can tell a reward that adds from one that starts afresh.</summary>
    public void Paid(int coins, int index)
    {
        shown = Owner.ActiveSelf ? Add(shown, coins) : coins;
        if (index < 0 || index >= figures.Length || figures[index] == null) return;
        figures[index].text = Label(shown);
    }

    private static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static string Label(int coins)
    {
        if (Labels.TryGetValue(coins, out var label)) return label;
        label = (coins >= 0 ? "+" : "") + coins.ToString(CultureInfo.InvariantCulture);
        if (Labels.Count < 512) Labels[coins] = label;
        return label;
    }
}
