/*
 * Polls the level switcher's AsyncOperation each frame and copies its progress to the bar and the
 * percent text; enabling the object sets both back to zero first, so a reused screen does not open
 * on old values.
 */
using Assets.Scripts.Flow;
using Engine.Core;
using Engine.UI;

namespace Assets.Scripts.Interface;

/// <summary>The loading screen's bar and percentage, following the level switcher's background load.</summary>
public class LoadingUpdater : Script
{
    public Text LoadingText;
    public Entity NetworkErrorText;
    public Entity DownloadingDataText;
    /// <summary>The bar: a filled image.</summary>
    public Image LoadingImage;

    protected override void OnEnable()
    {
        if (LoadingImage != null) LoadingImage.FillAmount = 0;
        if (LoadingText != null) LoadingText.Value = "0%";
        HideNotices();
    }

    protected override void Update()
    {
        HideNotices();
        var op = InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance.AsyncOperation : null;
        // With no switcher or no load to follow, the bar and text keep their last values.
        if (op == null) return;
        if (LoadingImage != null) LoadingImage.FillAmount = op.Progress;
        // The cast drops the fraction: 0.999 reads 99%.
        if (LoadingText != null) LoadingText.Value = (int)(op.Progress * 100) + "%";
    }

    void HideNotices()
    {
        if (NetworkErrorText != null) NetworkErrorText.SetActive(false);
        if (DownloadingDataText != null) DownloadingDataText.SetActive(false);
    }
}
