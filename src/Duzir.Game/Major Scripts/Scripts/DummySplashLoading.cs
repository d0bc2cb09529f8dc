using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>
/// The splash loader: each time its object is switched on it fills the bar from empty over
/// <see cref="loadingDuration"/> seconds, then loads the scene of build index <see cref="sceneIndex"/>.
/// </summary>
public sealed class DummySplashLoading : Component
{
    // Set by the scene.
    internal Picture? fillImage;
    internal float loadingDuration;
    internal int sceneIndex;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (fillImage is null)
        {
            return;
        }

        fillImage.FillAmount = 0f;
        World.Tweens.Fill(fillImage, 1f, loadingDuration).OnComplete(LoadSplash);
    }

    /// <summary>Loads the configured scene.</summary>
    public void LoadSplash() => World.LoadScene(sceneIndex);
}
