using System.Numerics;
using Assets.Scripts.Flow;
using Engine;

namespace Assets.Scripts.Interface;

/// <summary>The loading screen's bar and percentage, following the level switcher's background load.</summary>
public class LoadingUpdater : Script
{
    public TextRenderer LoadingText;
    public Entity NetworkErrorText;
    public Entity DownloadingDataText;
    /// <summary>The bar; it fills from its left edge.</summary>
    public ShapeRenderer LoadingImage;

    float _fullWidth = -1;
    float _left;

    protected override void OnEnable()
    {
        SetFill(0);
        if (LoadingText != null) LoadingText.Text = "0%";
        HideNotices();
    }

    protected override void Update()
    {
        HideNotices();
        var op = InfoLoadManager.Instance.IsAlive() ? InfoLoadManager.Instance.AsyncOperation : null;
        if (op == null) return;
        SetFill(op.Progress);
        if (LoadingText != null) LoadingText.Text = (int)(op.Progress * 100) + "%";
    }

    void HideNotices()
    {
        if (NetworkErrorText != null) NetworkErrorText.SetActive(false);
        if (DownloadingDataText != null) DownloadingDataText.SetActive(false);
    }

    /// <summary>Shows the given share (0..1) of the bar, keeping its left edge in place.</summary>
    void SetFill(float amount)
    {
        if (LoadingImage == null) return;
        var t = LoadingImage.Transform;
        if (_fullWidth < 0)
        {
            _fullWidth = LoadingImage.Size.X;
            _left = t.LocalPosition.X - _fullWidth / 2;
        }
        float w = _fullWidth * Mathx.Clamp01(amount);
        LoadingImage.Size = new Vector2(w, LoadingImage.Size.Y);
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(_left + w / 2, p.Y, p.Z);
    }
}
