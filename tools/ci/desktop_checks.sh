#!/usr/bin/env bash
# Checks of the desktop program that need real processes: the quit signals save, one copy per save folder, a save
# that cannot be written, no display, the options that are refused, and kills at any moment. Each check prints
# "ok:" or "FAIL:" with what it saw; the last line is "N passed, N failed".
#
#   tools/ci/desktop_checks.sh [out/desktop/MergeVanguard.dll]
#
# Needs dotnet, python3 (it reads the save with python's sqlite3) and xvfb-run for the window checks.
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

# A field of the last JSON line of a run's standard output.
json_field() {
  python3 -c 'import json,sys; print(json.dumps(json.loads(sys.stdin.read().strip().splitlines()[-1])[sys.argv[1]]))' "$2" <<<"$1" 2>/dev/null
}

# Waits until FILE exists (at most 60 s).
wait_for() { for _ in $(seq 600); do [ -e "$1" ] && return 0; sleep 0.1; done; return 1; }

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

if command -v xvfb-run >/dev/null; then
  err=$(timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" "${game[@]}" --frames 5 --screenshot /proc/mv-no-such-folder/shot.png --data-dir "$work/args" 2>&1 >/dev/null | grep -v "^[0-9:.]* info:"); rc=${PIPESTATUS[0]}
  if [ "$rc" -eq 1 ] && grep -q "/proc/mv-no-such-folder/shot.png" <<<"$err" && ! grep -q "save folder" <<<"$err"; then ok "a screenshot that cannot be written is named: \"$err\""
  else fail "a screenshot that cannot be written" "exit $rc" "$err"; fi
else fail "a screenshot that cannot be written" "xvfb-run is missing"; fi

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

if command -v xvfb-run >/dev/null; then
  # The built-in player buys units (and may merge them); nothing is saved before the first 30 s save point, so
  # units in the store come from the save of the quit signal.
  xvfb-run -a -s "-screen 0 1280x1024x24" sh -c 'echo $$ > "$0"; exec "$@"' "$work/window.pid" \
    "${game[@]}" --autoplay --data-dir "$work/window" >"$work/window.out" 2>&1 &
  wrapper=$!
  wait_for "$work/window/save.db"; sleep 8
  units_before=$(saved_units "$work/window")
  kill -TERM "$(cat "$work/window.pid")"; wait "$wrapper"; rc=$?
  units=$(saved_units "$work/window")
  reloaded=$(timeout 60 "${game[@]}" --headless --frames 120 --data-dir "$work/window" 2>/dev/null)
  if [ $rc -eq 0 ] && [ "$units_before" -eq -1 ] && [ "$units" -ge 1 ] && [ "$(json_field "$reloaded" units)" = "$units" ]; then
    ok "SIGTERM of a window run: exit 0, no save before, $units units saved and reloaded: $reloaded"
  else fail "SIGTERM of a window run" "exit $rc, units before $units_before, after $units" "reloaded: $reloaded" "$(cat "$work/window.out")"; fi
else fail "SIGTERM of a window run" "xvfb-run is missing"; fi

if command -v xvfb-run >/dev/null; then
  # A measured window run ends with one JSON line: the frame figures first, then the game's state.
  line=$(timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" "${game[@]}" --frames 60 --uncapped --data-dir "$work/measured" 2>/dev/null); rc=$?
  if [ $rc -eq 0 ] && python3 -c 'import json,sys; d=json.loads(sys.argv[1].strip().splitlines()[-1]); assert list(d)[:3]==["msPerFrame","sprites","drawCalls"] and d["msPerFrame"]>0 and d["sprites"]>0 and d["drawCalls"]>0 and "stage" in d' "$line" 2>/dev/null; then
    ok "a measured window run (--frames 60 --uncapped) prints its figures: $line"
  else fail "a measured window run" "exit $rc" "stdout: $line"; fi
else fail "a measured window run" "xvfb-run is missing"; fi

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

echo "== kills at any moment"
# The autoplay saves many times a second of wall time here, so a SIGKILL lands in the middle of writes too.
data="$work/kills"
broken=""
for i in $(seq 20); do
  "${game[@]}" --headless --autoplay --frames 100000000 --data-dir "$data" >/dev/null 2>&1 &
  pid=$!
  sleep "$((1 + RANDOM % 2)).$((RANDOM % 10))"
  kill -KILL "$pid"; wait "$pid" 2>/dev/null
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
if [ -z "$broken" ] && [ $rc -eq 0 ]; then ok "20 SIGKILLs at random moments: the store was whole after each and loads: $out"
else fail "SIGKILLs at random moments" "exit $rc" "$broken" "$out"; fi

rm -rf "$work"
echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
