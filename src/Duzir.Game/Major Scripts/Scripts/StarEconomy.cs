using System.Globalization;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>Shows the stored star total and, when so set, adds a star each time its object is enabled.</summary>
#pragma warning disable IDE1006 // scene-set fields keep their scene names
public sealed class StarEconomy : Component
{
    /// <summary>The stored star total.</summary>
    public const string StarsKey = "Stars";

    /// <summary>The newest counter.</summary>
    public static StarEconomy? instance { get; private set; }

    /// <summary>The last total read, shared by every counter.</summary>
    public static int stars;

    /// <summary>The label that shows the total.</summary>
    public Label? startext;

    /// <summary>Add a star on every enabling.</summary>
    public bool AddStars;

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (AddStars)
        {
            // Saturates rather than wrapping to a negative total on a damaged store.
            var stored = Prefs.GetInt(StarsKey);
            Prefs.SetInt(StarsKey, stored == int.MaxValue ? stored : stored + 1);
        }

        stars = Prefs.GetInt(StarsKey);
        if (startext is not null)
        {
            startext.Text = stars.ToString(CultureInfo.InvariantCulture);
        }
    }
}
#pragma warning restore IDE1006
