#!/usr/bin/env bash
# Checks of the desktop program that need real processes: the quit signals save, one copy per save folder, a save
# that cannot be written, no display, the options that are refused, export, import and restore of the save, and
# kills at any moment (the store stays whole and keeps every purchase older than five seconds of play). Each check prints
# "ok:" or "FAIL:" with what it saw; the last line is "N passed, N failed".
#
#   tools/ci/desktop_checks.sh [out/desktop/MergeVanguard.dll]
#
# Needs dotnet, python3 (it reads the save with python's sqlite3) and Xvfb for the window checks.
set -uo pipefail
cd "$(dirname "$0")/../.."

dll=$(realpath "${1:-out/desktop/MergeVanguard.dll}")
game=(dotnet "$dll")
work=$(mktemp -d /tmp/mv-desktop-checks.XXXXXX)
chmod 755 "$work"
passed=0
failed=0

ok() { echo "ok: $1"; passed=$((passed + 1)); }
fail() { echo "FAIL: $1"; shift; for line in "$@"; do echo "    $line"; done; failed=$((failed + 1)); }

# Units in the save's board list, or -1 when the save or the list is missing.
saved_units() {
  python3 - "$1/save.db" <<'EOF'
import json, sqlite3, sys
try:
    row = sqlite3.connect(f"file:{sys.argv[1]}?mode=ro", uri=True).execute("SELECT value FROM kv WHERE key = 'Heroes'").fetchone()
    print(len(json.loads(row[0])) if row else -1)
except Exception:
    print(-1)
EOF
}

# The stage that the save holds.
saved_stage() {
  python3 - "$1/save.db" <<'EOF'
import sqlite3, sys
row = sqlite3.connect(f"file:{sys.argv[1]}?mode=ro", uri=True).execute("SELECT value FROM kv WHERE key = 'SAVE_STAGE_LV'").fetchone()
print(row[0] if row else -1)
EOF
}

# Every row of a store (key, kind, value), sorted, as one digest and the count, leaving out the key named second if
# any; "missing" when there is no store.
store_digest() {
  python3 - "$1" "${2:-}" <<'EOF'
import hashlib, os, sqlite3, sys
if not os.path.exists(sys.argv[1]):
    print("missing"); sys.exit()
rows = sqlite3.connect(f"file:{sys.argv[1]}?mode=ro", uri=True).execute("SELECT key, kind, value FROM kv WHERE key != ? ORDER BY key", (sys.argv[2],)).fetchall()
print(hashlib.sha256(repr(rows).encode()).hexdigest()[:16], len(rows))
EOF
}

# A field of the last JSON line of a run's standard output.
json_field() {
  python3 -c 'import json,sys; print(json.dumps(json.loads(sys.stdin.read().strip().splitlines()[-1])[sys.argv[1]]))' "$2" <<<"$1" 2>/dev/null
}

# Waits until FILE exists (at most 60 s).
wait_for() { for _ in $(seq 600); do [ -e "$1" ] && return 0; sleep 0.1; done; return 1; }

# Waits until FILE has a line with TEXT (at most 60 s).
wait_for_line() { for _ in $(seq 600); do grep -qF "$2" "$1" 2>/dev/null && return 0; sleep 0.1; done; return 1; }

# How many of the purchases of a killed autoplay run the save kept: "ok ..." or "FAIL ...".
#   purchases_kept DATA_DIR KILL_TIME(HH:MM:SS.N, local) SAVED_BEFORE_THE_RUN
# The run's log (DATA_DIR/run.log) says, as it plays, how many units it has bought by which second of play, and
# when (wall time). A purchase is due in the save within 5 s of play; the check asks that of every purchase whose
# run went on for 5 s of play at least a second of wall time before the kill (a second is far more than a write
# takes), so it cannot fail on a slow machine, only on a save that came too late or not at all.
purchases_kept() {
  python3 - "$1" "$2" "$3" <<'EOF2'
import re, sqlite3, sys
data, killed, before = sys.argv[1], sys.argv[2], int(sys.argv[3])
def seconds(clock):
    h, m, s = clock.split(":")
    return int(h) * 3600 + int(m) * 60 + float(s)
kill = seconds(killed)
line = re.compile(r"^(\d\d:\d\d:\d\d\.\d+) info: Autoplay: (\d+) units bought by ([\d.]+) s of play\.$")
try:
    lines = open(f"{data}/run.log", encoding="utf-8", errors="replace").readlines()
except FileNotFoundError:
    lines = []
reports = []
for text in lines:
    m = line.match(text.rstrip("\n"))
    if m:
        wall = seconds(m.group(1))
        reports.append((wall if wall <= kill + 1 else wall - 86400, int(m.group(2)), float(m.group(3))))
row = sqlite3.connect(f"file:{data}/save.db?mode=ro", uri=True).execute("SELECT value FROM kv WHERE key = 'STAT_UNITS_BOUGHT'").fetchone()
saved = int(row[0]) if row else 0
reached = max((n for _, n, _ in reports), default=before)
due = [n for _, n, t in reports if any(t2 >= t + 5.05 and w2 <= kill - 1.0 for w2, _, t2 in reports)]
required = max(due + [before])
unsaved = [t for _, n, t in reports if n > saved]
lost_play = (reports[-1][2] - min(unsaved)) if unsaved else 0.0
# The log names a purchase at the player's next decision, so the save may already hold one it has not named yet.
verdict = "ok" if saved >= required else "FAIL"
print(f"{verdict} saved={saved} due={required} reached={reached} lost={max(0, reached - saved)} lost_play={lost_play:.1f}s")
EOF2
}

[ -f "$dll" ] || { echo "no program at $dll: build it first (dotnet build src/Desktop -c Release -o out/desktop)"; echo "0 passed, 1 failed"; exit 1; }

echo "== no display"
err=$(env -u DISPLAY -u WAYLAND_DISPLAY timeout 60 "${game[@]}" --frames 5 --data-dir "$work/nodisplay" 2>&1 >/dev/null); rc=$?
if [ $rc -eq 1 ] && [ "$(wc -l <<<"$err")" -eq 1 ] && grep -q "graphical display" <<<"$err" && grep -q -- "--headless" <<<"$err"; then
  ok "no display: exit 1, \"$err\""
else fail "no display" "exit $rc" "$err"; fi

err=$(env -u WAYLAND_DISPLAY DISPLAY=:8765 timeout 60 "${game[@]}" --frames 5 --data-dir "$work/nodisplay" 2>&1 >/dev/null); rc=$?
if [ $rc -eq 1 ] && grep -q "DISPLAY=:8765" <<<"$err"; then ok "a display that does not open: exit 1, \"$err\""
else fail "a display that does not open" "exit $rc" "$err"; fi

echo "== options and paths"
err=$(timeout 60 "${game[@]}" --headless --frames 5 --screenshot "$work/shot.png" --data-dir "$work/args" 2>&1 >/dev/null); rc=$?
if [ $rc -eq 2 ] && [ "$(wc -l <<<"$err")" -eq 1 ] && grep -q -- "--headless" <<<"$err"; then ok "--screenshot with --headless: exit 2, \"$err\""
else fail "--screenshot with --headless" "exit $rc" "$err"; fi

err=$(timeout 60 "${game[@]}" --headless --frames 5 --log /proc/mv-no-such-folder/run.log --data-dir "$work/args" 2>&1 >/dev/null); rc=$?
if [ $rc -eq 1 ] && grep -q "/proc/mv-no-such-folder/run.log" <<<"$err" && ! grep -q "save folder" <<<"$err"; then ok "a log that cannot be written is named: \"$err\""
else fail "a log that cannot be written" "exit $rc" "$err"; fi

if command -v Xvfb >/dev/null; then
  err=$(timeout 120 tools/ci/on_display.sh "${game[@]}" --frames 5 --screenshot /proc/mv-no-such-folder/shot.png --data-dir "$work/args" 2>&1 >/dev/null | grep -v "^[0-9:.]* info:"); rc=${PIPESTATUS[0]}
  if [ "$rc" -eq 1 ] && grep -q "/proc/mv-no-such-folder/shot.png" <<<"$err" && ! grep -q "save folder" <<<"$err"; then ok "a screenshot that cannot be written is named: \"$err\""
  else fail "a screenshot that cannot be written" "exit $rc" "$err"; fi
else fail "a screenshot that cannot be written" "Xvfb is missing"; fi

echo "== one copy per save folder"
"${game[@]}" --headless --autoplay --frames 100000000 --data-dir "$work/two" >"$work/first.out" 2>"$work/first.err" &
first=$!
wait_for "$work/two/save.db"; sleep 2
err=$(timeout 60 "${game[@]}" --headless --frames 5 --data-dir "$work/two" 2>&1 >/dev/null); rc=$?
if [ $rc -eq 3 ] && [ "$(wc -l <<<"$err")" -eq 1 ] && grep -q "already running" <<<"$err"; then ok "a second copy: exit 3, \"$err\""
else fail "a second copy on the same save folder" "exit $rc" "$err"; fi

echo "== quit signals"
kill -TERM "$first"; wait "$first"; rc=$?
units=$(saved_units "$work/two")
if [ $rc -eq 0 ] && [ "$(json_field "$(cat "$work/first.out")" saved)" = "true" ] && [ "$units" -ge 1 ]; then
  ok "SIGTERM of a headless run: exit 0, saved, $units units in the store, $(tail -n 1 "$work/first.out")"
else fail "SIGTERM of a headless run" "exit $rc, units $units" "$(cat "$work/first.out" "$work/first.err")"; fi

for signal in INT HUP; do
  # Job control keeps SIGINT from being ignored in a background job.
  set -m
  "${game[@]}" --headless --autoplay --frames 100000000 --data-dir "$work/sig$signal" >"$work/sig$signal.out" 2>&1 &
  pid=$!
  set +m
  wait_for "$work/sig$signal/save.db"; sleep 2
  kill -"$signal" "$pid"; wait "$pid"; rc=$?
  units=$(saved_units "$work/sig$signal")
  if [ $rc -eq 0 ] && [ "$units" -ge 1 ]; then ok "SIG$signal of a headless run: exit 0, $units units in the store"
  else fail "SIG$signal of a headless run" "exit $rc, units $units" "$(cat "$work/sig$signal.out")"; fi
done

if command -v Xvfb >/dev/null; then
  # The built-in player buys units (and may merge them), and the game saves within seconds of each purchase; the
  # save of the quit signal is the one that stamps a connect time later than the signal.
  tools/ci/on_display.sh sh -c 'echo $$ > "$0"; exec "$@"' "$work/window.pid" \
    "${game[@]}" --autoplay --data-dir "$work/window" >"$work/window.out" 2>&1 &
  wrapper=$!
  wait_for "$work/window/save.db"; sleep 8
  signalled=$(date +%Y-%m-%dT%H:%M:%S.%N)
  kill -TERM "$(cat "$work/window.pid")"; wait "$wrapper"; rc=$?
  units=$(saved_units "$work/window")
  stamped=$(python3 -c 'import sqlite3,sys; print(sqlite3.connect(sys.argv[1]).execute("SELECT value FROM kv WHERE key = ?", ("LAST_CONNECT_TIME",)).fetchone()[0])' "$work/window/save.db" 2>/dev/null)
  reloaded=$(timeout 60 "${game[@]}" --headless --frames 120 --data-dir "$work/window" 2>/dev/null)
  if [ $rc -eq 0 ] && [[ "$stamped" > "${signalled:0:23}" ]] && [ "$units" -ge 1 ] && [ "$(json_field "$reloaded" units)" = "$units" ]; then
    ok "SIGTERM of a window run: exit 0, saved at $stamped after the signal at $signalled, $units units saved and reloaded: $reloaded"
  else fail "SIGTERM of a window run" "exit $rc, units $units, saved at '$stamped', signal at $signalled" "reloaded: $reloaded" "$(cat "$work/window.out")"; fi

  # Kills of a window run, which plays in real time: the purchases older than five seconds of play are in the save.
  losses=""
  broken=""
  for i in 1 2 3; do
    data="$work/windowkill$i"
    tools/ci/on_display.sh sh -c 'echo $$ > "$0"; exec "$@"' "$work/windowkill.pid" \
      "${game[@]}" --autoplay --data-dir "$data" --log "$data/run.log" >/dev/null 2>&1 &
    wrapper=$!
    wait_for_line "$data/run.log" "Autoplay: "
    sleep "$((8 + RANDOM % 6)).$((RANDOM % 10))"
    killed=$(date +%H:%M:%S.%N)
    kill -KILL "$(cat "$work/windowkill.pid")"; wait "$wrapper" 2>/dev/null
    kept=$(purchases_kept "$data" "$killed" 0 2>&1)
    losses="$losses kill $i: $kept;"
    case "$kept" in "ok saved="*) [[ "$kept" == *" due=0 "* ]] && broken="$broken kill $i checked no purchase: $kept;" ;; *) broken="$broken kill $i: $kept;";; esac
  done
  if [ -z "$broken" ]; then ok "3 SIGKILLs of a window run lost no purchase older than 5 s of play:$losses"
  else fail "SIGKILLs of a window run" "$broken"; fi
else fail "SIGTERM of a window run" "Xvfb is missing"; fi

if command -v Xvfb >/dev/null; then
  # A measured window run ends with one JSON line: the frame figures first, then the game's state.
  line=$(timeout 120 tools/ci/on_display.sh "${game[@]}" --frames 60 --uncapped --data-dir "$work/measured" 2>/dev/null); rc=$?
  if [ $rc -eq 0 ] && python3 -c 'import json,sys; d=json.loads(sys.argv[1].strip().splitlines()[-1]); assert list(d)[:3]==["msPerFrame","sprites","drawCalls"] and d["msPerFrame"]>0 and d["sprites"]>0 and d["drawCalls"]>0 and "stage" in d' "$line" 2>/dev/null; then
    ok "a measured window run (--frames 60 --uncapped) prints its figures: $line"
  else fail "a measured window run" "exit $rc" "stdout: $line"; fi
else fail "a measured window run" "Xvfb is missing"; fi

echo "== a save that cannot be written"
# Root writes through file permissions, so root runs these as the user nobody.
player=()
if [ "$(id -u)" = 0 ]; then
  player=(setpriv --reuid=65534 --regid=65534 --clear-groups env HOME="$work")
  if ! "${player[@]}" "${game[@]}" --version >/dev/null 2>&1; then
    player=(); echo "note: nobody cannot run $dll; the read-only checks need a user without root's rights"
  fi
fi
if [ "$(id -u)" != 0 ] || [ ${#player[@]} -gt 0 ]; then
  data="$work/readonly"; mkdir -p "$data"; [ "$(id -u)" = 0 ] && chown 65534 "$data"
  "${player[@]}" "${game[@]}" --headless --autoplay --frames 20000 --seed 1 --data-dir "$data" >/dev/null 2>&1
  # Leaves the save as a clean quit does: no journal files beside it.
  clean() { rm -f "$data/save.db-wal" "$data/save.db-shm"; }

  # A run that plays on a save it cannot write, and one whose save becomes writable while it plays.
  readonly_runs() {
    local what=$1 problem=$2 lock=$3 unlock=$4
    stage=$(saved_stage "$data")
    clean; $lock
    out=$("${player[@]}" "${game[@]}" --headless --frames 5 --data-dir "$data" 2>"$work/ro.err"); rc=$?
    if [ $rc -eq 1 ] && [ "$(json_field "$out" saved)" = "false" ] && [ "$(json_field "$out" stage)" = "$stage" ] && grep -q "($problem)" "$work/ro.err"; then
      ok "$what: the save loads (stage $stage), exit 1, $out, \"$(grep -v ' info:' "$work/ro.err")\""
    else fail "$what" "exit $rc, stage before $stage" "$out" "$(cat "$work/ro.err")"; fi

    $unlock; clean; $lock
    "${player[@]}" "${game[@]}" --headless --autoplay --frames 100000000 --data-dir "$data" >"$work/ro.out" 2>"$work/ro.err" &
    pid=$!
    sleep 3; $unlock; sleep 3
    kill -TERM "$pid"; wait "$pid"; rc=$?
    out=$(cat "$work/ro.out")
    failures=$(json_field "$out" saveFailures)
    if [ $rc -eq 0 ] && [ "$(json_field "$out" saved)" = "true" ] && [ "${failures:-0}" -ge 1 ]; then
      ok "$what, made writable during the run: the saves work again, exit 0, $out"
    else fail "$what, made writable during the run" "exit $rc" "$out" "$(cat "$work/ro.err")"; fi
  }
  readonly_runs "a read-only save file" ReadOnlyFile "chmod 444 $data/save.db" "chmod 644 $data/save.db"
  readonly_runs "a read-only save folder" ReadOnlyFolder "chmod 555 $data" "chmod 755 $data"
fi

echo "== export, import and restore"
data="$work/records"
timeout 120 "${game[@]}" --headless --autoplay --frames 3000 --seed 1 --data-dir "$data" >/dev/null 2>&1
before=$(store_digest "$data/save.db")
out=$(timeout 60 "${game[@]}" --export "$work/records.json" --data-dir "$data" 2>&1); rc=$?
if [ $rc -eq 0 ] && [ "$(wc -l <<<"$out")" -eq 1 ] && [ -s "$work/records.json" ] && [ "$(store_digest "$data/save.db")" = "$before" ]; then ok "--export: exit 0, \"$out\""
else fail "--export" "exit $rc" "$out"; fi

backups() { ls "$data/backups" 2>/dev/null | wc -l; }
refused() {
  local what=$1 file=$2
  local count; count=$(backups)
  err=$(timeout 60 "${game[@]}" --import "$file" --data-dir "$data" 2>&1 >/dev/null); rc=$?
  if [ $rc -eq 4 ] && [ "$(wc -l <<<"$err")" -eq 1 ] && [ "$(store_digest "$data/save.db")" = "$before" ] && [ "$(backups)" -eq "$count" ]; then
    ok "--import of $what: exit 4, store and backups unchanged, \"$err\""
  else fail "--import of $what" "exit $rc, store $(store_digest "$data/save.db") (was $before)" "$err"; fi
}
python3 - "$work/records.json" "$work/changed.json" <<'EOF'
import sys
text = open(sys.argv[1], encoding="utf-8").read()
at = text.index('"SAVE_GEM"')
at = text.index('"value": "', at) + len('"value": "')
open(sys.argv[2], "w", encoding="utf-8").write(text[:at] + ("7" if text[at] != "7" else "8") + text[at + 1:])
EOF
refused "a file with a changed byte" "$work/changed.json"
head -c 300 "$work/records.json" >"$work/truncated.json"
refused "a truncated file" "$work/truncated.json"
sed 's/"version": 1/"version": 9/' "$work/records.json" >"$work/version.json"
refused "a file of another version" "$work/version.json"
refused "a file that is not there" "$work/no-such-file.json"

out=$(timeout 60 "${game[@]}" --import "$work/records.json" --data-dir "$data" 2>&1); rc=$?
if [ $rc -eq 0 ] && [ "$(store_digest "$data/save.db")" = "$before" ] && [ "$(backups)" -ge 1 ]; then ok "--import of the exported file: exit 0, the same store, the replaced save is a backup, \"$out\""
else fail "--import of the exported file" "exit $rc, store $(store_digest "$data/save.db") (was $before)" "$out"; fi

newest="$data/backups/$(ls "$data/backups" | sort | tail -n 1)"
# A restore keeps the time of the last save, so the swap pays no offline reward; everything else is the backup's.
wanted=$(store_digest "$newest" LAST_CONNECT_TIME)
sleep 1
timeout 120 "${game[@]}" --headless --autoplay --frames 600 --seed 2 --data-dir "$data" >/dev/null 2>&1
# That run's quit made a backup of its own; the one from the import is now the second newest.
out=$(timeout 60 "${game[@]}" --restore-backup 2 --data-dir "$data" 2>&1); rc=$?
if [ $rc -eq 0 ] && [ "$(store_digest "$data/save.db" LAST_CONNECT_TIME)" = "$wanted" ]; then ok "--restore-backup 2: exit 0, the store is that backup, \"$out\""
else fail "--restore-backup 2" "exit $rc, store $(store_digest "$data/save.db" LAST_CONNECT_TIME), backup $wanted" "$out"; fi

mkdir -p "$work/no-backups"; cp "$data/save.db" "$work/no-backups/"
err=$(timeout 60 "${game[@]}" --restore-backup 5 --data-dir "$work/no-backups" 2>&1 >/dev/null); rc=$?
if [ $rc -eq 4 ] && [ "$(wc -l <<<"$err")" -eq 1 ]; then ok "--restore-backup without backups: exit 4, \"$err\""
else fail "--restore-backup without backups" "exit $rc" "$err"; fi

# The copy that holds the save is a window run: it plays in real time, so neither its backups (every 10 minutes of
# play, and at quit) nor its saves' rotation land during these checks, and the count of backups is the refusals' alone.
tools/ci/on_display.sh sh -c 'echo $$ > "$0"; exec "$@"' "$work/holder.pid" \
  "${game[@]}" --autoplay --data-dir "$data" --log "$work/holder.log" >/dev/null 2>&1 &
holder=$!
wait_for_line "$work/holder.log" "Autoplay: "
for action in "--import $work/records.json" "--restore-backup 1" "--export $work/while-running.json"; do
  count=$(backups)
  err=$(timeout 60 "${game[@]}" $action --data-dir "$data" 2>&1 >/dev/null); rc=$?
  if [ $rc -eq 3 ] && [ "$(wc -l <<<"$err")" -eq 1 ] && grep -q "already running" <<<"$err" && [ "$(backups)" -eq "$count" ]; then ok "${action%% *} while another copy runs: exit 3, \"$err\""
  else fail "${action%% *} while another copy runs" "exit $rc" "$err"; fi
done
kill -TERM "$(cat "$work/holder.pid")"; wait "$holder"

echo "== kills at any moment"
# The autoplay saves many times a second of wall time here, so a SIGKILL lands in the middle of writes too.
data="$work/kills"
broken=""
bought=0
most_lost=0
for i in $(seq 20); do
  "${game[@]}" --headless --autoplay --frames 100000000 --data-dir "$data" --log "$data/run.log" >/dev/null 2>&1 &
  pid=$!
  sleep "$((1 + RANDOM % 2)).$((RANDOM % 10))"
  killed=$(date +%H:%M:%S.%N)
  kill -KILL "$pid"; wait "$pid" 2>/dev/null
  kept=$(purchases_kept "$data" "$killed" "$bought" 2>&1)
  case "$kept" in
    "ok saved="*) bought=$(sed 's/.*saved=\([0-9]*\).*/\1/' <<<"$kept"); lost=$(sed 's/.* lost=\([0-9]*\).*/\1/' <<<"$kept")
                  [ "$lost" -gt "$most_lost" ] && most_lost=$lost ;;
    *) broken="$broken kill $i: $kept;";;
  esac
  state=$(python3 - "$data/save.db" <<'EOF2'
import json, sqlite3, sys
db = sqlite3.connect(sys.argv[1])
check = db.execute("PRAGMA integrity_check").fetchone()[0]
rows = dict(db.execute("SELECT key, value FROM kv").fetchall())
aside = [k for k in rows if "_UNREADABLE" in k]
json.loads(rows.get("Heroes", "[]"))
print(f"{check} stage={rows.get('SAVE_STAGE_LV', '?')} aside={len(aside)}")
EOF2
  )
  case "$state" in "ok stage="*" aside=0") ;; *) broken="$broken kill $i: $state;";; esac
done
out=$(timeout 60 "${game[@]}" --headless --frames 5 --data-dir "$data" 2>/dev/null); rc=$?
if [ -z "$broken" ] && [ $rc -eq 0 ]; then ok "20 SIGKILLs at random moments: the store was whole after each, kept every purchase due in it ($bought in all, at most $most_lost lost to a kill) and loads: $out"
else fail "SIGKILLs at random moments" "exit $rc" "$broken" "$out"; fi

rm -rf "$work"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
