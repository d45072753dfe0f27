namespace Pratly.Game;

/// <summary>The talk-back voice of the room in view: the one under the root of the main camera's object.</summary>
public static class RoomVoice
{
    public static RepeatStateMachine? Find()
    {
        var cam = Camera.main;
        if (cam == null) return null;
        return cam.transform.root.GetComponentInChildren<RepeatStateMachine>();
    }

    /// <summary>Sets the voice in view to a state, when there is one.</summary>
    public static void Set(RepeatStates state)
    {
        var voice = Find();
        if (voice != null) voice.currentState = state;
    }
}
