#!/usr/bin/env bash
# A short balance report with the built program: two seeds of 20 000 frames each. It fails only when the run fails,
# when the page is missing or empty, or when a bad seeds list is not refused with exit code 2 and one line. The page
# is kept in OUT for a look. The last line is "N passed, N failed".
#
#   tools/ci/report_smoke.sh [out/desktop/MergeVanguard.dll] [OUT]
set -uo pipefail
cd "$(dirname "$0")/../.."

dll=$(realpath "${1:-out/desktop/MergeVanguard.dll}")
out=${2:-$(mktemp -d /tmp/mv-report-smoke.XXXXXX)}
mkdir -p "$out"
passed=0
failed=0

ok() { echo "ok: $1"; passed=$((passed + 1)); }
fail() { echo "FAIL: $1"; shift; for line in "$@"; do echo "    $line"; done; failed=$((failed + 1)); }

[ -f "$dll" ] || { echo "no program at $dll: build it first (dotnet build src/Desktop -c Release -o out/desktop)"; echo "0 passed, 1 failed"; exit 1; }

page="$out/report.html"
timeout 600 dotnet "$dll" --headless --autoplay --report "$page" --seed 1,2 --frames 20000 --log "$out/report.log" >"$out/report.json" 2>"$out/report.err"
rc=$?
if [ $rc -ne 0 ]; then fail "report run: exit $rc" "$(tail -n 5 "$out/report.err")"
elif [ ! -s "$page" ]; then fail "report run: no page at $page"
else ok "report run: $(wc -c <"$page") bytes in $page, $(grep -c '<svg' "$page") charts"; fi

err=$(timeout 60 dotnet "$dll" --headless --autoplay --report "$out/refused.html" --seed 3-1 2>&1 >/dev/null); rc=$?
if [ $rc -eq 2 ] && [ "$(wc -l <<<"$err")" -eq 1 ] && [ ! -e "$out/refused.html" ]; then ok "a bad seeds list: exit 2, \"$err\""
else fail "a bad seeds list" "exit $rc" "$err"; fi

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
