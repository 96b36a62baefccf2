using System.Globalization;
using Sweepbot.Engine;

namespace Sweepbot.Game.Flow;

// The reveal widget of the level-complete screen. Until reveal progress arrives it shows the
// stored fill as it stands, and the level ends with the fill it began with.
public sealed partial class InGameUI
{
    /// <summary>On the first frame: the widget shows the stored fill.</summary>
    public void initialRevealItem() => showRevealFill(Save.getRevealObjectPercentage());

    /// <summary>Runs at most once per level, from the level-complete screen.</summary>
    public IEnumerator<Wait> handleReveal()
    {
        revealEndValue = Save.getRevealObjectPercentage();
        showRevealFill(revealEndValue);
        yield break;
    }

    private void showRevealFill(float fill)
    {
        if (revealObjFill is not null) revealObjFill.FillAmount = fill;
        if (revealObjPercentageText is not null)
            revealObjPercentageText.Value = "%" + ((int)(fill * 100f)).ToString(CultureInfo.InvariantCulture);
    }
}
