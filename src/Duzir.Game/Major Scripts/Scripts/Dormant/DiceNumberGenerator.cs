using Duzir.Engine.Audio;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts.Dormant;

/// <summary>The dice roll; kept for the scenes that carry it, with empty steps.</summary>
public sealed class DiceNumberGenerator : Component
{
    public Sprite[]? DiceSprites;
    public SoundSource? diceRollSound;

    public void GenerateNumber()
    {
    }
}
