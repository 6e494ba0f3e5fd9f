using Gantrel.Messaging;

namespace Gantrel.GameStructure.GameItems.Messages;

/// <summary>Queued once a frame by the game manager.</summary>
public sealed class UpdateMessage : BaseMessage;
