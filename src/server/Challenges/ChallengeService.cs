/*
 * Keeps two-player challenges in memory from the moment they are opened or offered until some time
 * after they end. A public challenge goes from OpenPublic through Find or Search to Join, a direct
 * one from Offer to Accept or to a crossing offer, and both paths meet in Start. The dictionaries
 * index the same Match objects by id, by player and by pair of players. A match changes state only
 * under its own Gate; where _offerGate is needed as well it is taken first, and no path here holds
 * the gates of two matches at once. Timers and presence calls enter from other threads, so each
 * step checks the state again once it has the gate.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Challenges;
using Brindlemoss.Server.Accounts;
using Brindlemoss.Server.Boards;
using Brindlemoss.Server.Hosting;
using Brindlemoss.Server.Hub;
using Brindlemoss.Server.Storage;

namespace Brindlemoss.Server.Challenges;

/// <summary>The referee of two-player challenges: the lobby of public challenges, direct offers (rematches),
/// and running matches with their board, turn, time-out and result. Matches live in memory; their results
/// are stored.</summary>
public sealed partial class ChallengeService(
    AccountService accounts,
    GameData data,
    IBoardSource boards,
    IPushChannel push,
    Presence online,
    Social.SocialSandbox social,
    BackendOptions options,
    ILogger<ChallengeService> log)
{
    /// <summary>A player's external ids: the social network's user id when the player is linked to one.</summary>
    internal void WriteExternalIds(System.Text.Json.Utf8JsonWriter w, string playerId)
    {
        // The object is written even for a player without a linked account, in which case it is
        // empty.
        w.WriteStartObject(ChallengeProtocol.ExternalIds);
        if (social.SocialIdOf(playerId) is { } socialId)
            w.WriteString(Protocol.Social.SocialNames.ExternalIdKey, socialId);
        w.WriteEndObject();
    }

    /// <summary>
    /// The size asked of the board source, which may answer with another: the level files fall back
    /// to whatever sizes they have.
    /// </summary>
    public const int BoardLetters = 7;
    /// <summary>
    /// The longest guess that Event accepts; a longer one is answered as malformed before the match
    /// is looked at.
    /// </summary>
    private const int MaxWordLength = 64;
    /// <summary>
    /// Bounds the work of checking one drag, since each of its records is parsed before it is
    /// relayed.
    /// </summary>
    private const int MaxDragPositions = 512;

    /// <summary>
    /// Challenges by their id, from creation until they expire, are declined or withdrawn, or, once
    /// played, until the retention time is over.
    /// </summary>
    private readonly ConcurrentDictionary<string, Match> _matches = new(StringComparer.Ordinal);
    /// <summary>
    /// Open public challenges by the challenger's id, so a player has at most one.
    /// </summary>
    private readonly ConcurrentDictionary<string, Match> _lobby = new(StringComparer.Ordinal);
    /// <summary>
    /// The match each player is in, by player id. Both players of a match point to the same object.
    /// </summary>
    private readonly ConcurrentDictionary<string, Match> _playing = new(StringComparer.Ordinal);
    /// <summary>
    /// Waiting direct offers by OfferKey. The key has a direction: "a|b" is the offer of a to b,
    /// and "b|a" the one that crosses it.
    /// </summary>
    private readonly ConcurrentDictionary<string, Match> _offers = new(StringComparer.Ordinal);
    /// <summary>
    /// The language of the last public challenge a player opened or match a player started, from
    /// which Offer takes the language of a rematch.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> _lastLanguage = new(StringComparer.Ordinal);
    /// <summary>
    /// Makes looking for a crossing offer and storing a new one a single step. It is taken before a
    /// match's gate; the opposite order could deadlock.
    /// </summary>
    private readonly Lock _offerGate = new();
    private readonly Presence _presence = online;
    /// <summary>
    /// A configured seed makes the sequence of random numbers repeatable. Use it only under its own
    /// lock, as the dealing code does.
    /// </summary>
    private readonly Random _rng = options.RandomSeed is { } seed ? new Random(seed) : new Random();
    private readonly TimeProvider _time = options.Time;
    private readonly MatchOptions _rules = options.Matches;

    private static BackendReply Ok(string? scriptData = null) => new() { ScriptData = scriptData };

    private static BackendReply ChallengeError(string value) =>
        new() { Error = DocumentWriter.Single(ErrorKeys.ChallengeInstanceId, value) };

    /// <summary>
    /// Takes the name and avatar from the account as they are now; null means that there is no such
    /// account.
    /// </summary>
    private Participant? ParticipantOf(string playerId)
    {
        var row = accounts.Find(playerId);
        return row == null ? null : new Participant(row.Id, row.DisplayName, row.AvatarUploadId);
    }

    // ---- Lobby -------------------------------------------------------------------------------------------

    /// <summary>Opens the player's public challenge in a language, replacing one the player had open.</summary>
    public BackendReply OpenPublic(string playerId, string language)
    {
        var me = ParticipantOf(playerId);
        if (me == null)
            return ChallengeError(ErrorKeys.Unknown);
        // Overwriting the lobby entry alone would leave the old challenge in _matches, where it
        // could still be joined by its id.
        LeaveLobby(playerId);
        var match = new Match { Id = Secrets.NewId(), Language = language, Challenger = me, IsPublic = true };
        // Registered by id before it is listed, so that whoever finds it in the lobby can join it.
        _matches[match.Id] = match;
        _lobby[playerId] = match;
        _lastLanguage[playerId] = language;
        return Ok();
    }

    /// <summary>
    /// Takes the player's public challenge off the list, if there is one. When somebody joined it a
    /// moment earlier its state is Running, and the match is left alone.
    /// </summary>
    public void LeaveLobby(string playerId)
    {
        if (!_lobby.TryRemove(playerId, out var open))
            return;
        lock (open.Gate)
        {
            if (open.State == ChallengeStates.Issued)
            {
                open.State = ChallengeStates.Expired;
                _matches.TryRemove(open.Id, out _);
            }
        }
    }

    /// <summary>Public challenges of other players in the language. The reply always carries script data, which
    /// the client needs to go on polling.</summary>
    public FindChallengeReply Find(string playerId, string? language, int count, int offset)
    {
        var found = new List<ChallengeDocument>();
        // A negative offset counts as 0. Only challenges that passed the filters above use up the
        // offset: with offset 2, the first two that fit are skipped.
        var skip = Math.Max(0, offset);
        // The lobby is read without taking any gate, so a listed challenge may be gone by the time
        // it is chosen; Join checks the state again.
        foreach (var open in _lobby.Values)
        {
            if (open.Challenger.Id == playerId || open.State != ChallengeStates.Issued)
                continue;
            if (!string.IsNullOrEmpty(language) && !string.Equals(open.Language, language, StringComparison.OrdinalIgnoreCase))
                continue;
            if (skip-- > 0)
                continue;
            using var script = new DocumentWriter(96);
            script.String(ChallengeProtocol.AvatarUploadId, open.Challenger.AvatarUploadId ?? "").Bool(ChallengeProtocol.ShowInList, true);
            found.Add(open.Document(script.Build()));
            // The count is held between 1 and 200, so a request for 0 still returns one challenge
            // if any fits.
            if (found.Count >= Math.Clamp(count, 1, 200))
                break;
        }
        return new FindChallengeReply { ChallengeInstances = found, ScriptData = EmptyFindScript };
    }

    /// <summary>
    /// Built once, because the two empty lists are the same in each reply.
    /// </summary>
    private static readonly string EmptyFindScript = BuildEmptyFindScript();

    private static string BuildEmptyFindScript()
    {
        using var w = new DocumentWriter(64);
        w.Json.WriteStartArray(ChallengeProtocol.Challenges);
        w.Json.WriteEndArray();
        w.Json.WriteStartArray(ChallengeProtocol.IgnoreChallenges);
        w.Json.WriteEndArray();
        return w.Build();
    }

    /// <summary>Open public challenges whose player's name contains the text, as the search reply's "results".</summary>
    public string Search(string text)
    {
        using var w = new DocumentWriter();
        w.Json.WriteStartArray(Attributes.Results);
        foreach (var open in _lobby.Values)
        {
            // Upper and lower case are treated alike, and an empty text matches any name.
            if (open.State != ChallengeStates.Issued || !open.Challenger.Name.Contains(text, StringComparison.OrdinalIgnoreCase))
                continue;
            w.Json.WriteStartObject();
            w.Json.WriteString(Attributes.ChallengeId, open.Id);
            w.Json.WriteStartObject(ChallengeProtocol.Challenger);
            w.Json.WriteString("name", open.Challenger.Name);
            w.Json.WriteString("id", open.Challenger.Id);
            WriteExternalIds(w.Json, open.Challenger.Id);
            w.Json.WriteEndObject();
            w.Json.WriteStartObject(ChallengeProtocol.ScriptData);
            w.Json.WriteString(ChallengeProtocol.AvatarUploadId, open.Challenger.AvatarUploadId ?? "");
            w.Json.WriteEndObject();
            w.Json.WriteEndObject();
        }
        w.Json.WriteEndArray();
        return w.Build();
    }

    /// <summary>Joins another player's public challenge. Of two players who join one challenge, one gets it.</summary>
    public JoinChallengeReply Join(string playerId, string challengeId)
    {
        if (!_matches.TryGetValue(challengeId, out var match))
            return NotJoined(ErrorKeys.Unknown);
        var me = ParticipantOf(playerId);
        if (!match.IsPublic || match.Challenger.Id == playerId || me == null)
            return NotJoined(ErrorKeys.NotAvailable);
        // The player's own public challenge is closed before the other match's gate is taken,
        // since closing it needs a gate of its own.
        LeaveLobby(playerId);
        Match? previous;
        lock (match.Gate)
        {
            // This check decides between two joiners: the second one gets the gate after Start has
            // set the state to Running and is refused.
            if (match.State != ChallengeStates.Issued)
                return NotJoined(ErrorKeys.NotAvailable);
            // Removes the entry only if it still holds this match, so a newer challenge opened by
            // the same challenger stays listed.
            _lobby.TryRemove(new KeyValuePair<string, Match>(match.Challenger.Id, match));
            previous = Start(match, me);
        }
        ForfeitPrevious(previous, playerId);
        return new JoinChallengeReply { Joined = true };
    }

    // A refused join says why, as every other refused request does.
    private static JoinChallengeReply NotJoined(string why) =>
        new() { Joined = false, Error = DocumentWriter.Single(ErrorKeys.ChallengeInstanceId, why) };

    // ---- Direct offers ------------------------------------------------------------------------------------

    private static string OfferKey(string from, string to) => from + "|" + to;

    /// <summary>Offers a match to one player. When that player has an offer waiting for this one, the two
    /// offers become one match at once.</summary>
    public CreateChallengeReply Offer(string playerId, CreateChallengeRequest request)
    {
        // The pattern accepts exactly one id; a missing list, an empty one or one with several ids
        // is refused, as is challenging oneself.
        if (request.UsersToChallenge is not [var otherId] || otherId == playerId)
            return new CreateChallengeReply { Error = DocumentWriter.Single(ErrorKeys.Error, "USERS_TO_CHALLENGE") };
        var me = ParticipantOf(playerId);
        var other = ParticipantOf(otherId);
        if (me == null || other == null)
            return new CreateChallengeReply { Error = DocumentWriter.Single(ErrorKeys.Error, "USERS_TO_CHALLENGE") };

        Match? started = null, previous = null;
        Match offer;
        // Without this lock two players offering to each other at the same time could both miss
        // the other's offer, and two offers would wait where one match should start.
        lock (_offerGate)
        {
            if (_offers.TryGetValue(OfferKey(otherId, playerId), out var crossed))
            {
                lock (crossed.Gate)
                {
                    // The crossing offer may have been declined or have expired in the meantime;
                    // then started stays null and a new offer is made below.
                    if (crossed.State == ChallengeStates.Issued)
                    {
                        _offers.TryRemove(OfferKey(otherId, playerId), out _);
                        // The earlier offer becomes the match, so its maker remains the challenger
                        // and moves first, in the language of that offer.
                        previous = Start(crossed, me);
                        started = crossed;
                    }
                }
            }
            if (started == null)
            {
                // A new offer replaces one to the same player that is still waiting. Only the
                // other player is told, as the challenger is the one replacing it.
                if (_offers.TryGetValue(OfferKey(playerId, otherId), out var old))
                    CloseOffer(old, tellChallenger: false);
                var language = _lastLanguage.TryGetValue(playerId, out var l) ? l : accounts.Find(playerId)?.Language ?? "English";
                var lifetime = _rules.MaxOfferLifetime;
                // The client can shorten the lifetime but not extend it. With a maximum of 60
                // seconds, an expiry 20 seconds ahead gives 20, while one 90 seconds ahead or
                // already past gives 60.
                if (request.ExpiryTime is { } expiry && expiry - _time.GetUtcNow() is var left && left > TimeSpan.Zero && left < lifetime)
                    lifetime = left;
                offer = new Match { Id = Secrets.NewId(), Language = language, Challenger = me, Challenged = other, IsPublic = false };
                offer.Expiry = _time.GetUtcNow() + lifetime;
                _matches[offer.Id] = offer;
                _offers[OfferKey(playerId, otherId)] = offer;
                // The timer is created under the gate, so even one that fires at once waits in
                // CloseOffer until the offer has been announced; "expired" cannot overtake
                // "issued".
                lock (offer.Gate)
                {
                    offer.ExpiryTimer = _time.CreateTimer(static s => ((ExpiryState)s!).Fire(), new ExpiryState(this, offer), lifetime, Timeout.InfiniteTimeSpan);
                    var message = new ChallengeMessage(offer.Document());
                    push.Push(other.Id, PushMethods.ChallengeIssued, message);
                    push.Push(me.Id, PushMethods.ChallengeIssued, message);
                }
                return new CreateChallengeReply { ChallengeInstanceId = offer.Id };
            }
        }
        ForfeitPrevious(previous, playerId);
        return new CreateChallengeReply { ChallengeInstanceId = started.Id };
    }

    private sealed record ExpiryState(ChallengeService Service, Match Offer)
    {
        public void Fire() => Service.CloseOffer(Offer, tellChallenger: true);
    }

    /// <summary>Ends an offer nobody answered in time (both players are told it expired), or one the challenger
    /// takes back (the other player is told).</summary>
    private void CloseOffer(Match offer, bool tellChallenger)
    {
        // An answer, a withdrawal and the expiry timer can arrive together. The first to get the
        // gate changes the state, and the others stop at this check.
        lock (offer.Gate)
        {
            if (offer.State != ChallengeStates.Issued)
                return;
            offer.State = ChallengeStates.Expired;
            offer.StopTimers();
            // Matches key and value, so a newer offer between the same two players is not removed
            // by the closing of an old one.
            _offers.TryRemove(new KeyValuePair<string, Match>(OfferKey(offer.Challenger.Id, offer.Challenged!.Id), offer));
            _matches.TryRemove(offer.Id, out _);
            var message = new ChallengeMessage(offer.Document());
            if (tellChallenger)
                push.Push(offer.Challenger.Id, PushMethods.ChallengeExpired, message);
            push.Push(offer.Challenged.Id, PushMethods.ChallengeExpired, message);
        }
    }

    public BackendReply Accept(string playerId, string challengeId)
    {
        // Only the player to whom a direct offer was made can accept it; its challenger and
        // outsiders get the same answer as for an unknown id.
        if (!_matches.TryGetValue(challengeId, out var offer) || offer.IsPublic || offer.Challenged?.Id != playerId)
            return ChallengeError(ErrorKeys.NotAvailable);
        Match? previous;
        // Both locks are taken in the same order as in Offer, which may be turning this very offer
        // into a match.
        lock (_offerGate)
        {
            lock (offer.Gate)
            {
                if (offer.State != ChallengeStates.Issued)
                    return ChallengeError(ErrorKeys.NotAvailable);
                _offers.TryRemove(new KeyValuePair<string, Match>(OfferKey(offer.Challenger.Id, playerId), offer));
                previous = Start(offer, offer.Challenged);
            }
        }
        ForfeitPrevious(previous, playerId);
        return Ok();
    }

    public BackendReply Decline(string playerId, string challengeId)
    {
        if (!_matches.TryGetValue(challengeId, out var offer) || offer.IsPublic || offer.Challenged?.Id != playerId)
            return ChallengeError(ErrorKeys.NotAvailable);
        lock (offer.Gate)
        {
            if (offer.State != ChallengeStates.Issued)
                return ChallengeError(ErrorKeys.NotAvailable);
            offer.State = ChallengeStates.Declined;
            offer.StopTimers();
            _offers.TryRemove(new KeyValuePair<string, Match>(OfferKey(offer.Challenger.Id, playerId), offer));
            _matches.TryRemove(offer.Id, out _);
            // The player moves from the challenged to the declined list in the document. Only the
            // challenger is pushed it, since the one who declined has the reply.
            var document = offer.Document() with { Challenged = [], Declined = [offer.Challenged.Reference] };
            push.Push(offer.Challenger.Id, PushMethods.ChallengeDeclined, new ChallengeMessage(document));
        }
        return Ok();
    }

    public GetChallengeReply Get(string playerId, string challengeId)
    {
        // Outsiders may look at a public challenge only while it is open. A match they may not see
        // is answered like one that does not exist.
        if (!_matches.TryGetValue(challengeId, out var match)
            || (!match.IsParticipant(playerId) && !(match.IsPublic && match.State == ChallengeStates.Issued)))
            return new GetChallengeReply { Error = DocumentWriter.Single(ErrorKeys.ChallengeInstanceId, ErrorKeys.Unknown) };
        // Running is set by Start, so before that the document has no board in it.
        lock (match.Gate)
            return new GetChallengeReply { Challenge = match.Document(match.Running?.ScriptData) };
    }

    /// <summary>"leaveChallenge": declines an offer made to the player, takes back the player's own offer, closes
    /// the player's public challenge, or leaves a running match, which the other player then wins.</summary>
    public BackendReply Leave(string playerId, string challengeId)
    {
        if (!_matches.TryGetValue(challengeId, out var match) || !match.IsParticipant(playerId))
            return ChallengeError(ErrorKeys.Unknown);
        // Read without the gate only to choose the way out; the methods called here check the
        // state again under the gate.
        if (match.State == ChallengeStates.Issued)
        {
            if (match.IsPublic)
                LeaveLobby(playerId);
            else if (match.Challenged?.Id == playerId)
                Decline(playerId, challengeId);
            else
                CloseOffer(match, tellChallenger: false);
            return Ok();
        }
        lock (match.Gate)
            Abandon(match, playerId);
        return Ok();
    }

    /// <summary>Ends a running match that a player left: the other player is told "userLeaved".</summary>
    private void Abandon(Match match, string leaverId)
    {
        // The caller holds the gate. Leaving and an elapsed grace period can both end up here, and
        // this check lets only the first of them count.
        if (match.State != ChallengeStates.Running)
            return;
        match.State = ChallengeStates.Complete;
        match.StopTimers();
        Forget(match);
        var other = match.Other(leaverId)!;
        using (var w = new DocumentWriter(64))
            push.Push(other.Id, PushMethods.ScriptMessage, new ScriptMessage(ChallengeProtocol.UserLeft, "Your opponent left the game.",
                w.String(Attributes.ChallengeId, match.Id).Build()));
        // The one who stayed wins whatever the letters say, even when behind. Unlike Finish, this
        // records statistics only and submits no score.
        RecordStats(other.Id, win: 1);
        RecordStats(leaverId, lose: 1);
    }

    /// <summary>
    /// Gives up the match a player was still in when a new one started. Call it after the new
    /// match's gate is released, because it takes the old one's.
    /// </summary>
    private void ForfeitPrevious(Match? previous, string playerId)
    {
        if (previous == null)
            return;
        lock (previous.Gate)
            Abandon(previous, playerId);
    }

    /// <summary>A match that ended stays known for a while, so that late moves are told it is complete.</summary>
    private void Forget(Match match)
    {
        // The player may already be in a new match under the same key; comparing the value as well
        // leaves that entry in place.
        _playing.TryRemove(new KeyValuePair<string, Match>(match.Challenger.Id, match));
        if (match.Challenged != null)
            _playing.TryRemove(new KeyValuePair<string, Match>(match.Challenged.Id, match));
        // The expiry timer's slot is used again for the retention time, so callers stop the
        // match's timers before they call this and not after.
        match.ExpiryTimer = _time.CreateTimer(static s => ((RetireState)s!).Fire(), new RetireState(this, match), RetainEnded,
            Timeout.InfiniteTimeSpan);
    }

    /// <summary>
    /// Within this time an event for an ended match is answered as complete; later the id is
    /// unknown.
    /// </summary>
    private static readonly TimeSpan RetainEnded = TimeSpan.FromMinutes(10);

    private sealed record RetireState(ChallengeService Service, Match Match)
    {
        public void Fire()
        {
            lock (Match.Gate)
            {
                Match.ExpiryTimer?.Dispose();
                Match.ExpiryTimer = null;
            }
            Service._matches.TryRemove(new KeyValuePair<string, Match>(Match.Id, Match));
        }
    }

    // ---- Presence -----------------------------------------------------------------------------------------

    /// <summary>A player's last connection closed: the lobby forgets them now, a running match after the grace.</summary>
    public void PlayerOffline(string playerId)
    {
        // A public challenge is closed at once, because nobody could play against an absent
        // challenger.
        LeaveLobby(playerId);
        if (_playing.TryGetValue(playerId, out var match))
        {
            lock (match.Gate)
            {
                // A grace period already running is kept, so going offline again does not extend
                // it.
                if (match.State == ChallengeStates.Running && !match.Grace.ContainsKey(playerId))
                {
                    match.Grace[playerId] = _time.CreateTimer(static s => ((GraceState)s!).Fire(), new GraceState(this, match, playerId),
                        _rules.DisconnectGrace, Timeout.InfiniteTimeSpan);
                }
            }
        }
        WentOffline?.Invoke(playerId);
    }

    /// <summary>Raised when a player's going offline has been dealt with; tests wait for it.</summary>
    internal event Action<string>? WentOffline;

    /// <summary>
    /// Calls off the forfeit of a player who came back in time. Taking the entry out also stops a
    /// timer that has fired but still waits for the gate, since it then finds nothing to remove.
    /// </summary>
    public void PlayerOnline(string playerId)
    {
        if (!_playing.TryGetValue(playerId, out var match))
            return;
        lock (match.Gate)
        {
            if (match.Grace.Remove(playerId, out var timer))
                timer.Dispose();
        }
    }

    private sealed record GraceState(ChallengeService Service, Match Match, string PlayerId)
    {
        public void Fire()
        {
            lock (Match.Gate)
            {
                if (!Match.Grace.Remove(PlayerId, out var timer))
                    return;
                timer.Dispose();
                // Presence is asked once more, because a player may have reconnected while
                // PlayerOnline has not yet reached the gate.
                if (!Service._presence.IsOnline(PlayerId))
                    Service.Abandon(Match, PlayerId);
            }
        }
    }
}
