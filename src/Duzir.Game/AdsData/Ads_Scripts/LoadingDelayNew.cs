using System.Globalization;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.AdsData.AdsScripts;

/// <summary>
/// A timed loading cover that loads nothing: its bar grows by 0.1 x <see cref="Loading_Time"/> per second,
/// the label shows the percentage, and the cover hides itself (and empties again) once the bar is full.
/// </summary>
#pragma warning disable CA1051 // scene-set fields keep their scene names
public sealed class LoadingDelayNew : Component
{
    /// <summary>The cover's bar.</summary>
    public Picture? SliderBar;

    /// <summary>The percentage label.</summary>
    public Label? loadingText;

    /// <summary>Speed factor: the bar fills in 10 / Loading_Time seconds.</summary>
    public float Loading_Time = 1.2f;

    // Percent texts are made once, so a frame of the cover allocates nothing.
    private static readonly string[] PercentTexts = MakePercentTexts();

    /// <inheritdoc />
    protected override void OnCreated() => Time.TimeScale = 1f;

    /// <inheritdoc />
    protected override void OnEnabled() => Time.TimeScale = 1f;

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        if (SliderBar is null || loadingText is null)
        {
            return;
        }

        var fill = SliderBar.FillAmount;
        SliderBar.FillAmount = fill + (Time.DeltaTime * 0.1f * Loading_Time);
        loadingText.Text = PercentText(SliderBar.FillAmount);
        if (SliderBar.FillAmount == 1f)
        {
            Actor.SetActive(false);
            SliderBar.FillAmount = 0f;
            loadingText.Text = "0";
        }
    }

    /// <summary>The label for a fill of 0..1: the percentage rounded to a whole number, at size 25.</summary>
    internal static string PercentText(float fill)
    {
        var percent = fill * 100f;
        var whole = (int)MathF.Round(percent); // halves to even, as the "F0" format rounds them
        return whole is >= 0 and <= 100 ? PercentTexts[whole] : Format(percent);
    }

    private static string Format(float percent) =>
        string.Format(CultureInfo.InvariantCulture, "<size=25>{0}%</size>", percent.ToString("F0", CultureInfo.InvariantCulture));

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (var i = 0; i <= 100; i++)
        {
            texts[i] = Format(i);
        }

        return texts;
    }
}
#pragma warning restore CA1051
