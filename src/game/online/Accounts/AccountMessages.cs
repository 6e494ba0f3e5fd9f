using Gantrel.Messaging;

namespace Brindlemoss.Online.Accounts;

/// <summary>A player signed in with an existing account.</summary>
public sealed class UserLoginMessage : BaseMessage;

/// <summary>A new account was registered, or the device account became a registered one.</summary>
public sealed class UserRegisterMessage : BaseMessage;

/// <summary>Asks the backend client to log this device out.</summary>
public sealed class UserLogoutMessage : BaseMessage;
