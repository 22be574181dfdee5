/*
 * Tells room events apart by a one-byte code. RoomEventSender casts a member to byte to send it,
 * and the listeners cast the received code back without checking that a member has that value. A
 * switch on the result must therefore expect codes that have no name here.
 */
using Roulette.Contracts.Match;

namespace Vendrix;

/// <summary>
/// Room-event codes; on the wire one unsigned byte. The match's codes come from its protocol; the others
/// are names of the framework that nothing sends.
/// </summary>
public enum RaiseEventType : byte
{
    NONE = 0,
    ACKNOWLEDGE_SCENE_LOAD = MatchEventCodes.AcknowledgeSceneLoad,
    SPAWN_CAMERA = MatchEventCodes.SpawnCamera,
    /// <summary>
    /// From here to START_WHEEL_TIMER the numbers are literals, 3 to 35. A value shared with a
    /// protocol constant would still compile, but a receiver could not tell the two names apart.
    /// </summary>
    CAMERA_SPAWN = 3,
    SPAWN_PLAYER = 4,
    PLAYER_SPAWNED = 5,
    ALL_PLAYER_SPAWN = 6,
    PLAYER_MOVE = 7,
    RANDOM_PLAYER_READY = 8,
    CHALLENGE_REQUEST = 9,
    CHALLENGE_RESPONSE = 10,
    DECKS_READY = 11,
    START_ROUND = 12,
    OPPONENT_DECKS_DOWNLOADED = 13,
    TURN = 14,
    ATTRIBUTE_SELECTED = 15,
    CHALLENGE_ROOM_CREATED = 16,
    ACKNOWLEDGE_ROUND_END = 17,
    SET_TURN = 18,
    FORCE_CARD_TURN = 19,
    CARD_FIGHT_COMPLETED = 20,
    END_ROUND = 21,
    ACTION_CARD = 22,
    ACKNOWLEDGE_ACTION_CARD = 23,
    ACKNOWLEDGE_DECK_DISPLAYED = 24,
    OPPONENT_NOTREADY = 25,
    CHALLENGE_TIMER_EXPIRED = 26,
    PLAYER_ON_BACKGROUND = 27,
    RPC_REQUESTMASTERCLIENT = 28,
    RPC_RECIEVEPING = 29,
    RPC_MASTERCLIENTGRANTED = 30,
    ATTRIBUTE_SELECT_TIMER = 31,
    LUCKY_EVENT_SELECTED = 32,
    FIND_OPPONENT_TIMER_START = 33,
    FIND_OPPONENT_TIMER_STOP = 34,
    START_WHEEL_TIMER = 35,
    /// <summary>
    /// These follow the protocol's constants, which must fit a byte (0 to 255) or the enum does not
    /// compile.
    /// </summary>
    START_BET_TIMER = MatchEventCodes.StartBetTimer,
    ON_BET_TIMER_COMPLETE = MatchEventCodes.OnBetTimerComplete,
    BOTH_PLAYER_HAS_BET = MatchEventCodes.BothPlayerHasBet,
    ON_WHEEL_TIMER_COMPLETE = MatchEventCodes.OnWheelTimerComplete,
    BOTH_PLAYER_APPLY_BET = MatchEventCodes.BothPlayerApplyBet,
    APPLY_BET = MatchEventCodes.ApplyBet,
    COUNT_DOWN = MatchEventCodes.CountDown,
    CHECK_BALANCE = MatchEventCodes.CheckBalance,
    ROUND_END = MatchEventCodes.RoundEnd,
    OPPONENT_DOES_NOT_HAVE_BALANCE = MatchEventCodes.OpponentDoesNotHaveBalance,
    STAKE_LAYOUT = MatchEventCodes.StakeLayout,
}
