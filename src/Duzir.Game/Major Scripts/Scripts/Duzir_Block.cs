using Duzir.Engine.Animation;
using Duzir.Engine.Core;
using Duzir.Engine.Ui;

namespace Duzir.Game.MajorScripts.Scripts;

/// <summary>A cell: a pressable control whose first child is its cover. Opens once; may hide a bomb.</summary>
public sealed class Duzir_Block : Component
{
    /// <summary>Seconds between a bomb's press and its reveal.</summary>
    public const float RevealDelay = 0.05f;

    private Actor? showImg;
    private bool revealed;

    /// <summary>Side 1 or 2: whose hidden bombs the cell holds.</summary>
    public int playerStrategy;

    public bool BombButton;
    public bool Open;
    public bool Checked;
    public Sprite? BombSprite;
    public Sprite? EatableSprite;
    public Sprite? defaultSprite;

    /// <summary>The cover, or null.</summary>
    public Actor? Cover => showImg;

    protected override void OnCreated()
    {
        showImg = Actor.Children.Count > 0 ? Actor.GetChild(0) : null;
        Get<PushButton>()?.OnClick.AddListener(OnBlockClick);
    }

    protected override void OnEnabled() => showImg?.SetActive(true);

    private static bool TwoPlayer => Duzir_ModeSelection.TwoPlayer;

    private void OnBlockClick()
    {
        if (Checked)
        {
            return;
        }

        if (TwoPlayer)
        {
            if (!DuzirPlayerTurn.MatchStart)
            {
                return;
            }

            var inTurn = playerStrategy switch
            {
                2 => DuzirPlayerTurn.Player1Turn,
                1 => DuzirPlayerTurn.Player2Turn,
                _ => false,
            };

            // One opening per turn: a bomb's turn change comes 0.05 s after its press.
            if (!inTurn || DuzirPlayerTurn.instance is not { } turn || !turn.TakeOpening())
            {
                return;
            }
        }
        else if (SinglePlayerGamePlay.instance is not { isPlay: true } flow || !flow.TakeOpening())
        {
            return;
        }

        OpenBlock();
    }

    private void OpenBlock()
    {
        Open = true;
        Checked = true;
        var ui = Duzir_UIManager.instance;
        ui?.AppearClickParticle(Actor);
        if (BombButton)
        {
            var animator = showImg?.Get<Animator>();
            if (animator is not null)
            {
                animator.Enabled = true;
            }

            RunLater(ShowZlap, RevealDelay);
            return;
        }

        showImg?.SetActive(false);
        ui?.AppearEatableParticle(Actor);
        ui?.AppearQuibIcon(Actor, EatableSprite);
        if (TwoPlayer)
        {
            SearchedBoard?.AddProgress();
            DuzirPlayerTurn.instance?.TurnChange(true);
            return;
        }

        var flow = SinglePlayerGamePlay.instance;
        flow?.OpeningDone();
        if (Duzir_Player1Board.instance?.AddSingleProgress() == true)
        {
            flow?.Success();
        }
    }

    /// <summary>The board this cell's openings count on.</summary>
    private Duzir_Board? SearchedBoard => playerStrategy == 2 ? Duzir_Player1Board.instance : Duzir_Player2Board.instance;

    /// <summary>Reveals the bomb of an opened cell; runs by name 0.05 s after the opening.</summary>
    public void ShowZlap()
    {
        // Only an opened bomb is revealed, and only once: a second reveal would spend the counter twice.
        if (!Checked || !BombButton || revealed)
        {
            return;
        }

        // A match left before its bomb came up is over; the single-play board shown on the way home must not pay for it.
        if (TwoPlayer && !DuzirPlayerTurn.MatchStart)
        {
            return;
        }

        revealed = true;
        showImg?.SetActive(false);
        var ui = Duzir_UIManager.instance;
        if (TwoPlayer && Duzir_GameType.Current != 0)
        {
            ui?.AppearCorrectParticle(Actor);
        }
        else
        {
            ui?.AppearZlapParticle(Actor);
        }

        if (TwoPlayer)
        {
            var play = SearchedBoard?.LoseLife() ?? true;
            DuzirPlayerTurn.instance?.TurnChange(play);
            return;
        }

        var flow = SinglePlayerGamePlay.instance;
        flow?.OpeningDone();
        if (Duzir_Player1Board.instance?.LoseLife() == false)
        {
            flow?.Fail();
        }
    }

    /// <summary>Hides a bomb in the cell (bound to every two-player cell; single play calls it for its bombs).</summary>
    public void PlaceBombs()
    {
        var ui = Duzir_UIManager.instance;
        if (!TwoPlayer)
        {
            BombButton = true;
            ui?.AppearBombIcon(Actor, BombSprite);
            return;
        }

        if (TrapPanel.instance is not { isStrategy: true } || BombButton)
        {
            return;
        }

        Duzir_StrategyPanel? panel = playerStrategy switch
        {
            1 => Duzir_Player1StrategyPanel.instance,
            2 => Duzir_Player2StrategyPanel.instance,
            _ => null,
        };
        if (panel is null || !panel.CanPlaceBomb())
        {
            return;
        }

        showImg?.SetActive(false);
        BombButton = true;
        panel.BombsToPlace++;
        panel.UpdateBombCount(panel.BombsToPlace);
        ui?.AppearClickParticle(Actor);
        ui?.AppearBombIcon(Actor, BombSprite);
    }
}
