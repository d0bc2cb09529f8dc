using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>One pair of pictures of a game type: player 1's and player 2's.</summary>
public sealed class pairSprites
{
    public Sprite? pair1;
    public Sprite? pair2;
}
