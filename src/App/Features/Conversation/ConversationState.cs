namespace FauxCall.App.Features.Conversation;

/// <summary>Where the caller's side of a call is: no call, saying a line, listening between lines, or done with the script.</summary>
public enum ConversationState
{
    Idle,
    Talking,
    Listening,
    Finished,
}
