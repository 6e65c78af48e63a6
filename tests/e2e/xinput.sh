#!/usr/bin/env bash
# A real X11 client against the real window (run inside xvfb-run by tests/e2e/run.sh): xdotool's
# quick clicks (press and release back to back, no hold), key taps and wheel turns, each checked by
# what the screen shows (screen dumps compared region by region with xwd-diff.mjs), not by the log.
# Usage: xinput.sh PATH/TO/SlimeOrchard OUT_DIR [GAME ARGS...]. Writes one "PASS what" or "FAIL what:
# why" line per check to OUT_DIR/results; the screens it judged are kept as PNGs beside it.
set -uo pipefail
BIN=$1
DIR=$2
shift 2
HERE=$(cd "$(dirname "$0")" && pwd)
mkdir -p "$DIR"
rm -f "$DIR"/*.xwd "$DIR"/*.png "$DIR/results"
result() { echo "$1" >>"$DIR/results"; }

"$BIN" --prefs memory --seed 1 --log "$DIR/log" "$@" >"$DIR/out" 2>"$DIR/err" &
GAME=$!
trap 'kill "$GAME" 2>/dev/null; wait "$GAME" 2>/dev/null' EXIT

W=$(timeout 60 xdotool search --sync --name '^史莱姆果园$' | head -n 1)
for _ in $(seq 600); do
  grep -qF "加载场景，进入 Home 状态" "$DIR/log" 2>/dev/null && break
  sleep 0.1
done
if [ -z "$W" ] || ! grep -qF "加载场景，进入 Home 状态" "$DIR/log"; then
  result "FAIL real X11 input: the window or the home screen never came ($(tail -n 2 "$DIR/err" | tr '\n' ' '))"
  exit 0
fi
sleep 1.5
eval "$(xdotool getwindowgeometry --shell "$W")"

cap() { xwd -root -silent >"$DIR/$1.xwd"; }
png() { node "$HERE/xwd-diff.mjs" png "$DIR/$1.xwd" "$X" "$Y" "$WIDTH" "$HEIGHT" "$DIR/$1.png"; }
# diff A B X Y W H: mean difference of a design-space region between two dumps.
diff_of() { node "$HERE/xwd-diff.mjs" diff "$DIR/$1.xwd" "$DIR/$2.xwd" "$X" "$Y" "$WIDTH" "$HEIGHT" "$3" "$4" "$5" "$6"; }
# A design point in window pixels.
at() { awk -v w="$WIDTH" -v h="$HEIGHT" -v x="$1" -v y="$2" 'BEGIN {
  s = w / 750 < h / 1334 ? w / 750 : h / 1334
  printf "%d %d", (w - 750 * s) / 2 + x * s, (h - 1334 * s) / 2 + y * s }'; }
click() { xdotool mousemove --window "$W" $(at "$1" "$2") click 1; }
wheel() { local i; for i in $(seq "$3"); do xdotool mousemove --window "$W" $(at "$1" "$2") click "$4"; done; }
# until BASE OP LIMIT X Y W H: dumps the screen until the region's difference from BASE is above
# (OP gt) or below (OP lt) LIMIT, for at most 6 seconds; the last dump is "now".
until_diff() {
  local base=$1 op=$2 limit=$3 d i
  shift 3
  for i in $(seq 40); do
    cap now
    d=$(diff_of "$base" now "$@")
    if awk -v d="$d" -v l="$limit" -v op="$op" 'BEGIN { exit !((op == "gt") ? d > l : d < l) }'; then
      return 0
    fi
    sleep 0.15
  done
  echo "difference $d" >&2
  return 1
}

# The shop's cards cover this part of the home screen.
SHOP=(120 330 510 560)
cap home
png home

# 1. Twenty quick clicks on 商店 each open the shop; twenty more on the blank strip close it again.
opened=0
closed=0
for round in $(seq 20); do
  click 200 1245
  if until_diff home gt 25 "${SHOP[@]}" 2>/dev/null; then
    opened=$((opened + 1))
    [ "$round" -eq 1 ] && cp "$DIR/now.xwd" "$DIR/shop.xwd"
    click 375 1300
    until_diff home lt 10 "${SHOP[@]}" 2>/dev/null && closed=$((closed + 1))
  fi
done
if [ "$opened" -eq 20 ] && [ "$closed" -eq 20 ]; then
  result "PASS quick clicks (xdotool, no hold): 20 of 20 open the shop, 20 of 20 close it"
else
  result "FAIL quick clicks (xdotool, no hold): $opened of 20 opened the shop, $closed closed it"
fi

# 2. The wheel scrolls the shop's list three notches down and back to where it was.
click 200 1245
if until_diff home gt 25 "${SHOP[@]}" 2>/dev/null; then
  sleep 0.5
  cap list
  wheel 375 700 3 5
  if until_diff list gt 20 "${SHOP[@]}"; then
    cp "$DIR/now.xwd" "$DIR/list-down.xwd"
    png list-down
    wheel 375 700 3 4
    if until_diff list lt 3 "${SHOP[@]}"; then
      result "PASS mouse wheel: three notches scroll the shop's list down, three bring it back"
    else
      result "FAIL mouse wheel: the list did not come back ($(diff_of list now "${SHOP[@]}"))"
    fi
  else
    result "FAIL mouse wheel: the list did not scroll"
  fi
  click 375 1300
  until_diff home lt 10 "${SHOP[@]}" 2>/dev/null
else
  result "FAIL mouse wheel: the shop did not open"
fi
[ -e "$DIR/shop.xwd" ] && png shop

# 3. Key taps in 2048: three quick ← and a ↓ take the first fruit from column 3 to column 0 and drop it.
cell() { echo $((97 + 112 * $1 - 40)) 1052 80 80; }
click 375 650
if until_diff home gt 25 "${SHOP[@]}" 2>/dev/null; then
  sleep 0.6
  click 515 1020
  for _ in $(seq 100); do
    grep -qF "加载场景，进入 Game2048 状态" "$DIR/log" && break
    sleep 0.1
  done
  # The loading panel may stay up for seconds on a busy machine: wait for the board's chequered
  # bottom row (neighbouring cells of two shades) before taking the picture the drop is judged by.
  for _ in $(seq 150); do
    cap board
    node "$HERE/xwd-diff.mjs" pair "$DIR/board.xwd" "$X" "$Y" "$WIDTH" "$HEIGHT" $(cell 0 | cut -d' ' -f1,2) $(cell 1 | cut -d' ' -f1,2) 80 80 |
      awk '{ exit !($1 > 6) }' && break
    sleep 0.2
  done
  sleep 0.5
  cap board
  png board
  xdotool key --window "$W" Left Left Left Down
  sleep 2
  cap dropped
  png dropped
  landed=$(diff_of board dropped $(cell 0))
  middle=$(diff_of board dropped $(cell 3))
  if awk -v a="$landed" -v b="$middle" 'BEGIN { exit !(a > 20 && b < 8) }'; then
    result "PASS key taps (xdotool key, no hold): ← ← ← ↓ land the 2048 fruit in column 0 (difference $landed there, $middle under the start)"
  else
    result "FAIL key taps: the fruit did not land in column 0 (difference $landed there, $middle under the start column)"
  fi
else
  result "FAIL key taps: the 2048 select panel did not open"
fi

# The game quits on a plain kill, saving first; no error may have been logged.
kill "$GAME"
wait "$GAME"
rc=$?
trap - EXIT
if [ "$rc" -eq 0 ] && ! grep -qE "^\[(error|exception)\]" "$DIR/log"; then
  result "PASS real X11 input: the game quit cleanly without error lines"
else
  result "FAIL real X11 input: exit $rc; $(grep -m 3 -E "^\[(error|exception)\]" "$DIR/log" | tr '\n' ' ')"
fi
rm -f "$DIR"/*.xwd
