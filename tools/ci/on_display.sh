#!/usr/bin/env bash
# Runs a command on a virtual display of its own (Xvfb, 1280x1024) and exits with the command's own status.
# xvfb-run can fail a run that passed when tidying its temporary folder goes wrong; here only the command counts.
#
#   tools/ci/on_display.sh COMMAND [ARGS...]
set -u
ready=$(mktemp)
# -displayfd picks a free display number and writes it once the server accepts clients.
Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$ready" >/dev/null 2>&1 &
server=$!
for _ in $(seq 200); do
  [ -s "$ready" ] && break
  kill -0 "$server" 2>/dev/null || break
  sleep 0.05
done
display=$(tr -dc 0-9 <"$ready")
rm -f "$ready"
if [ -z "$display" ]; then
  echo "on_display.sh: Xvfb did not start" >&2
  kill "$server" 2>/dev/null
  exit 125
fi
trap 'kill "$server" 2>/dev/null; wait "$server" 2>/dev/null' EXIT
DISPLAY=":$display" "$@"
