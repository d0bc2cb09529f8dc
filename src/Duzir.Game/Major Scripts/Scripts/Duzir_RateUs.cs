using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>
/// The rate-us panel: a row of stars (star i gives the rating i + 1), a submit button that wakes up once a
/// star was chosen, and <see cref="onSubmit"/>, fired after the rating is stored under "UserRating".
/// </summary>
#pragma warning disable CA1051, CA1819 // scene-set fields keep their scene names
public sealed class Duzir_RateUs : Component
{
    /// <summary>The stored key.</summary>
    public const string RatingKey = "UserRating";

    /// <summary>The newest panel.</summary>
    public static Duzir_RateUs? instance { get; private set; }

    /// <summary>The star buttons in order.</summary>
    public PushButton[] starButtons = [];

    /// <summary>One picture per star, in the buttons' order.</summary>
    public Picture[] starImages = [];

    /// <summary>A star above the rating.</summary>
    public Sprite? starEmpty;

    /// <summary>A star up to the rating.</summary>
    public Sprite? starFilled;

    /// <summary>The submit button.</summary>
    public PushButton? submitButton;

    /// <summary>Fired after the rating is stored.</summary>
    public EventList onSubmit = new();

    private int currentRating;

    /// <summary>The rating chosen so far (0 before the first star).</summary>
    public int CurrentRating => currentRating;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        instance = this;
        for (var i = 0; i < starButtons.Length; i++)
        {
            var rating = i + 1;
            starButtons[i].OnClick.AddListener(() => OnStarClicked(rating));
        }

        if (submitButton is not null)
        {
            submitButton.Interactable = false;
            submitButton.OnClick.AddListener(OnSubmitClicked);
        }
    }

    private void OnStarClicked(int rating)
    {
        currentRating = rating;
        UpdateStars(rating);
        if (submitButton is not null)
        {
            submitButton.Interactable = true;
        }
    }

    private void UpdateStars(int rating)
    {
        for (var k = 0; k < starImages.Length; k++)
        {
            starImages[k].Sprite = k < rating ? starFilled : starEmpty;
        }
    }

    /// <summary>The submit button: stores the rating, then tells the listeners.</summary>
    public void OnSubmitClicked()
    {
        SaveReview();
        onSubmit.Invoke();
    }

    /// <summary>Stores and saves the current rating.</summary>
    public void SaveReview()
    {
        Prefs.SetInt(RatingKey, currentRating);
        Prefs.Save();
        Log.Info("Review saved with rating: " + currentRating.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
#pragma warning restore CA1051, CA1819
