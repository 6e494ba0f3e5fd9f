/*
 * Runs a match from the moment its second player is known until its result. Start deals the board,
 * gives the challenger the first turn and tells both players; from then on Event, for a player's
 * move, and TimeOut, for a turn timer, change the match under its Gate. Finding the last word or
 * neglecting too many turns in a row leads to Finish, which compares the letters, stores the
 * results and pushes them. The private steps that change a match take no lock themselves and rely
 * on the caller holding the gate.
 */
using System.Text.Json;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Challenges;

namespace Brindlemoss.Server.Challenges;

public sealed partial class ChallengeService
{
    /// <summary>Starts a match between the challenger and <paramref name="challenged"/>; called under the match's
    /// gate. Returns a match that one of the players was still in, for the caller to end outside the gate.</summary>
    private Match? Start(Match match, Participant challenged)
    {
        match.Challenged = challenged;
        match.State = ChallengeStates.Running;
        // An accepted offer still has its expiry timer pending, which a running match must not
        // keep.
        match.StopTimers();
        Match? previous = null;
        foreach (var id in new[] { match.Challenger.Id, challenged.Id })
        {
            // Read before the entry is overwritten; afterwards the player's earlier match could no
            // longer be found here and forfeited.
            var before = _playing.GetValueOrDefault(id);
            if (before != null && before != match)
                previous = before;
            _playing[id] = match;
        }
        _lastLanguage[match.Challenger.Id] = match.Language;
        _lastLanguage[challenged.Id] = match.Language;

        // The board has to exist before the script data below is written, since that reads its
        // words and letter order.
        DealtBoardInto(match);
        match.NextPlayer = match.Challenger.Id;
        match.Running = new ChallengeDocument
        {
            ChallengeId = match.Id,
            ShortCode = ChallengeProtocol.ShortCode,
            State = ChallengeStates.Running,
            Challenger = match.Challenger.Reference,
            Challenged = [challenged.Reference],
            Accepted = [match.Challenger.Reference, challenged.Reference],
        };

        // The script data holds the word list, then one object per player, named by the player's
        // id, with avatar and external ids.
        using var w = new DocumentWriter(512);
        WriteWords(w.Json, ChallengeProtocol.Words, match.Board!.Words, match.Board.Order);
        foreach (var p in new[] { match.Challenger, challenged })
        {
            w.Json.WriteStartObject(p.Id);
            w.Json.WriteString(ChallengeProtocol.AvatarUploadId, p.AvatarUploadId ?? "");
            WriteExternalIds(w.Json, p.Id);
            w.Json.WriteEndObject();
        }
        // Kept on the match so that Get can hand the same board to a player who asks for it later.
        match.Running = match.Running with { ScriptData = w.Build() };
        var message = new ChallengeMessage(match.Document(match.Running.ScriptData));
        push.Push(match.Challenger.Id, PushMethods.ChallengeStarted, message);
        push.Push(challenged.Id, PushMethods.ChallengeStarted, message);
        StartTurnClock(match);
        return previous == match ? null : previous;
    }

    /// <summary>
    /// Random is not thread-safe and matches under different gates share this one, so each deal
    /// takes the lock. BoardWords is filled for Found, which looks guesses up in it and compares
    /// its count to see whether the board is finished.
    /// </summary>
    private void DealtBoardInto(Match match)
    {
        lock (_rng)
            match.Board = boards.Deal(match.Language, BoardLetters, _rng);
        foreach (var word in match.Board.Words)
            match.BoardWords.Add(word.Word);
    }

    /// <summary>Writes a word list as the board reads it: "word", "pos" when known, and "order" on entry 0.</summary>
    public static void WriteWords(Utf8JsonWriter json, string name, IReadOnlyList<Boards.BoardWord> words, string? order)
    {
        json.WriteStartArray(name);
        for (var i = 0; i < words.Count; i++)
        {
            json.WriteStartObject();
            json.WriteString(ChallengeProtocol.Word, words[i].Word);
            if (words[i].Pos is { } pos)
                json.WriteNumber("pos", pos);
            if (i == 0 && order != null)
                json.WriteString("order", order);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// Gives the player on turn a fresh one-shot timer. Disposing the old one does not call back a
    /// callback already under way, so each turn has a serial: if the timer of turn 4 is waiting for
    /// the gate while the player moves, TurnSerial becomes 5 and the late TimeOut with 4 does
    /// nothing.
    /// </summary>
    private void StartTurnClock(Match match)
    {
        match.TurnTimer?.Dispose();
        var serial = ++match.TurnSerial;
        match.TurnTimer = _time.CreateTimer(static s => ((TurnState)s!).Fire(), new TurnState(this, match, serial),
            _rules.TurnDuration, Timeout.InfiniteTimeSpan);
    }

    private sealed record TurnState(ChallengeService Service, Match Match, long Serial)
    {
        public void Fire() => Service.TimeOut(Match, Serial);
    }

    /// <summary>
    /// Passes the turn when its holder let the time run out. TimeoutsInRow counts both players'
    /// neglected turns together and goes back to 0 on an accepted event, so with a limit of 4 the
    /// match ends after two missed turns each.
    /// </summary>
    private void TimeOut(Match match, long serial)
    {
        lock (match.Gate)
        {
            if (match.State != ChallengeStates.Running || match.TurnSerial != serial)
                return;
            match.TimeoutsInRow++;
            if (match.TimeoutsInRow >= _rules.NeglectedTurnsToEnd)
            {
                Finish(match);
                return;
            }
            // The old holder is remembered because PushTurn names that player as the sender, while
            // NextPlayer must already be the new one when the message is built.
            var holder = match.NextPlayer!;
            match.NextPlayer = match.Other(holder)!.Id;
            StartTurnClock(match);
            PushTurn(match, holder, ChallengeProtocol.TakeTurn, null, null, timeOut: true, toSenderToo: true);
        }
    }

    /// <summary>A challenge event of the acting player. Only the player on turn may act; only "takeTurn" passes the turn.</summary>
    public BackendReply Event(string playerId, string challengeId, string eventKey, JsonElement attributes)
    {
        if (!_matches.TryGetValue(challengeId, out var match))
            return ChallengeError(ErrorKeys.Unknown);
        if (!match.IsParticipant(playerId))
            return ChallengeError(ErrorKeys.NotParticipant);

        // The payload is checked before the gate is taken, so a malformed event is refused without
        // touching the match or holding up the other player.
        JsonElement payload = default;
        var hasPayload = attributes.ValueKind == JsonValueKind.Object && attributes.TryGetProperty(ChallengeProtocol.Data, out payload)
            && payload.ValueKind == JsonValueKind.Object;
        string? relay = null, word = null;
        switch (eventKey)
        {
            case ChallengeProtocol.WordDrag:
                if (!hasPayload || !IsDragPayload(payload))
                    return Malformed();
                relay = payload.GetRawText();
                break;
            case ChallengeProtocol.WordFound:
                // The length limit applies to the text as sent, before trimming. " Stone " then
                // becomes "stone", the lower-case form in which board words are kept.
                if (!hasPayload || !payload.TryGetProperty(ChallengeProtocol.Word, out var w) || w.ValueKind != JsonValueKind.String
                    || w.GetString() is not { Length: > 0 and <= MaxWordLength } text)
                    return Malformed();
                word = text.Trim().ToLowerInvariant();
                break;
            case ChallengeProtocol.TakeTurn:
                break;
            default:
                return new BackendReply { Error = DocumentWriter.Single(ErrorKeys.Error, ErrorKeys.UnknownEvent) };
        }

        lock (match.Gate)
        {
            // Tested apart from the other states, so that a move arriving just after the end is
            // told the match is complete and not merely that it is not running.
            if (match.State == ChallengeStates.Complete)
                return ChallengeError(ErrorKeys.Complete);
            if (match.State != ChallengeStates.Running)
                return ChallengeError(ErrorKeys.NotRunning);
            if (match.NextPlayer != playerId)
                return ChallengeError(ErrorKeys.NotYourTurn);
            // A drag or a wrong word also counts as a sign of life here, but only "takeTurn"
            // restarts the clock; guessing does not lengthen the turn.
            match.TimeoutsInRow = 0;
            switch (eventKey)
            {
                case ChallengeProtocol.WordDrag:
                    // The sender's own drag is of no use to it: only the opponent gets it.
                    PushTurn(match, playerId, eventKey, ChallengeProtocol.WordDrag, relay, timeOut: false, toSenderToo: false);
                    return Ok();
                case ChallengeProtocol.WordFound:
                    return Found(match, playerId, word!);
                default:
                    match.NextPlayer = match.Other(playerId)!.Id;
                    StartTurnClock(match);
                    PushTurn(match, playerId, eventKey, null, null, timeOut: false, toSenderToo: true);
                    return Ok();
            }
        }
    }

    /// <summary>
    /// Judges a guess; the caller holds the gate. TryAdd gives a word to its first finder only:
    /// "stone" adds 5 letters once, and a second guess of it by either player is answered Already
    /// and adds none.
    /// </summary>
    private BackendReply Found(Match match, string playerId, string word)
    {
        WordState state;
        if (!match.BoardWords.Contains(word))
            state = WordState.NotFound;
        else if (!match.FoundBy.TryAdd(word, playerId))
            state = WordState.Already;
        else
        {
            state = WordState.Found;
            match.AddLetters(playerId, word.Length);
        }
        string found;
        using (var w = new DocumentWriter(64))
            found = w.String(ChallengeProtocol.Word, word).Number(ChallengeProtocol.State, (int)state).Build();
        // Pushed before Finish, so that both players hear of the last word before they hear the
        // result.
        PushTurn(match, playerId, ChallengeProtocol.WordFound, ChallengeProtocol.WordFound, found, timeOut: false, toSenderToo: true);
        if (match.FoundBy.Count == match.BoardWords.Count)
            Finish(match);
        using var reply = new DocumentWriter(32);
        return Ok(reply.Number(ChallengeProtocol.State, (int)state).Build());
    }

    /// <summary>
    /// Accepts a drag when "positions" is an array of at most MaxDragPositions objects whose item
    /// strings all parse. An empty array passes.
    /// </summary>
    private static bool IsDragPayload(JsonElement payload)
    {
        if (!payload.TryGetProperty(ChallengeProtocol.Positions, out var positions) || positions.ValueKind != JsonValueKind.Array
            || positions.GetArrayLength() > MaxDragPositions)
            return false;
        foreach (var position in positions.EnumerateArray())
        {
            if (position.ValueKind != JsonValueKind.Object || !position.TryGetProperty(ChallengeProtocol.Item, out var item)
                || item.ValueKind != JsonValueKind.String || !IsDragRecord(item.GetString()!))
                return false;
        }
        // The centre coordinates may be left out, but one that is present must be a number.
        foreach (var name in new[] { ChallengeProtocol.CenterX, ChallengeProtocol.CenterY, ChallengeProtocol.CenterZ })
        {
            if (payload.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Number)
                return false;
        }
        return true;
    }

    // The opponent's game reads every record it is relayed: one that does not read is not relayed at all.
    private static bool IsDragRecord(string text)
    {
        try
        {
            DragRecord.Parse(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static BackendReply Malformed() => new() { Error = DocumentWriter.Single(ErrorKeys.Error, ErrorKeys.Malformed) };

    /// <summary>The turn-taken message: "nextPlayer" is who holds the turn after the event, "SenderPlayerId" who acted.</summary>
    private void PushTurn(Match match, string sender, string eventKey, string? payloadName, string? payload, bool timeOut, bool toSenderToo)
    {
        // The payload is embedded as raw JSON, so it must already be valid: the callers pass
        // either text taken from a parsed element or the output of a DocumentWriter. NextPlayer is
        // read here, so a caller that passes the turn does so first.
        using var w = new DocumentWriter(payload == null ? 128 : payload.Length + 128);
        w.String(ChallengeProtocol.NextPlayer, match.NextPlayer).String(ChallengeProtocol.EventKey, eventKey)
            .String(ChallengeProtocol.SenderPlayerId, sender);
        if (payloadName != null && payload != null)
            w.Raw(payloadName, payload);
        if (timeOut)
            w.Bool(ChallengeProtocol.TimeOut, true);
        var message = new ChallengeMessage(match.Document(w.Build()));
        var other = match.Other(sender)!.Id;
        push.Push(other, PushMethods.ChallengeTurnTaken, message);
        if (toSenderToo)
            push.Push(sender, PushMethods.ChallengeTurnTaken, message);
    }

    /// <summary>Ends a match: more letters found wins. Called under the gate.</summary>
    private void Finish(Match match)
    {
        // Setting the state under the gate makes a timer or move still waiting for it find the
        // match complete, so the result is given once.
        match.State = ChallengeStates.Complete;
        match.StopTimers();
        Forget(match);
        var a = match.Challenger;
        var b = match.Challenged!;
        int lettersA = match.ChallengerLetters, lettersB = match.ChallengedLetters;
        if (lettersA == lettersB)
        {
            Result(match, a, PushMethods.ChallengeDrawn, ChallengeProtocol.DrawPoints, lettersA + _rules.DrawBonus);
            Result(match, b, PushMethods.ChallengeDrawn, ChallengeProtocol.DrawPoints, lettersB + _rules.DrawBonus);
            RecordStats(a.Id, draw: 1);
            RecordStats(b.Id, draw: 1);
            return;
        }
        var (winner, loser) = lettersA > lettersB ? (a, b) : (b, a);
        // With 21 letters against 18, the winner scores 21 plus the win bonus and the loser 18. A
        // loser without any letters still gets 1 point.
        Result(match, winner, PushMethods.ChallengeWon, ChallengeProtocol.WinPoints, match.LettersOf(winner.Id) + _rules.WinBonus);
        Result(match, loser, PushMethods.ChallengeLost, ChallengeProtocol.LosePoints, Math.Max(1, match.LettersOf(loser.Id)));
        RecordStats(winner.Id, win: 1);
        RecordStats(loser.Id, lose: 1);
    }

    /// <summary>
    /// Stores the points, then tells the player. A storage failure is only logged, because letting
    /// it escape would keep this player, and perhaps the other, from learning the result.
    /// </summary>
    private void Result(Match match, Participant player, string method, string pointsKey, int points)
    {
        try
        {
            data.SubmitScore(player.Id, "match:" + match.Id, points, "Challenge");
        }
        catch (Exception e)
        {
            log.LogError("The result of a match could not be stored: {Error}", e.Message);
        }
        using var w = new DocumentWriter(48);
        push.Push(player.Id, method, new ChallengeMessage(match.Document(w.Number(pointsKey, points).Build())));
    }

    private void RecordStats(string playerId, int win = 0, int lose = 0, int draw = 0)
    {
        try
        {
            // A player whose account is not found counts as level 0 and so as Novice. The bounds
            // are exclusive: 99 is Novice, 100 is Advanced and 600 is Professional.
            data.AddMatchResult(playerId, StatsBucket(accounts.Find(playerId)?.MaxLevel ?? 0), win, lose, draw);
        }
        catch (Exception e)
        {
            log.LogError("Match statistics could not be stored: {Error}", e.Message);
        }
    }

    /// <summary>The rank whose statistics a match counts towards, from the highest level the player reached.</summary>
    public static string StatsBucket(long maxLevel) => maxLevel switch
    {
        < 100 => "Novice",
        < 300 => "Advanced",
        < 600 => "Master",
        _ => "Professional",
    };
}
