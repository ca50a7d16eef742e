using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>A slider whose fill runs from red when empty to green when full.</summary>
public sealed class SliderColor : Behaviour
{
    public Image? FillImage;
    public Color MaxValueColor = new(0f, 1f, 0f, 1f);
    public Color MinValueColor = new(1f, 0f, 0f, 1f);
    public Slider? slider;

    protected override void Awake() => slider ??= GetComponent<Slider>();

    /// <summary>The blend is taken against the maximum alone; the slider's minimum plays no part.</summary>
    public void UpdateSliderBar(float val)
    {
        slider ??= GetComponent<Slider>();
        if (slider is null) return;
        slider.value = val;
        if (FillImage is null) return;
        float t = slider.maxValue == 0f ? 1f : Mathf.Clamp01(val / slider.maxValue);
        FillImage.color = Color.Lerp(MinValueColor, MaxValueColor, t);
    }
}
