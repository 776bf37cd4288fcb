using KORVANE.Engine.Core;
using KORVANE.Engine.UI;

namespace KORVANE.LeapKit;

/// <summary>Fills the loading screen's bar with the scene loader's progress, every frame the screen is up.</summary>
public class LoadingProgressBar : Behaviour
{
    /// <summary>The bar; its fill amount follows the loader's progress from 0 to 1.</summary>
    public Image? bar;

    protected override void Update()
    {
        var loader = GameLoader.instance;
        if (!bar || !loader)
        {
            return;
        }

        bar!.fillAmount = loader!.loadingProgress;
    }
}
