#!/usr/bin/env bash
# A game in progress survives a SIGKILL: a seeded, scripted 2048 game is played to its end once; a second
# run of the same game is killed with SIGKILL at a turn boundary picked at random; a third run offers the game on the home
# screen, takes it with Enter and is fed the rest of the input, lined up frame by frame with the first run
# (each frame's number is in the log through a skipped headless screenshot). From the first turn after
# the resume to the end, the log and the coins paid must be the first run's.
# Usage: tests/e2e/resume.sh PATH/TO/SlimeOrchard [OUT_DIR]. Last line: "N passed, N failed".
set -uo pipefail

BIN=$(realpath "${1:?usage: resume.sh PATH/TO/SlimeOrchard [OUT_DIR]}")
OUT=${2:-artifacts/resume}
mkdir -p "$OUT"
OUT=$(cd "$OUT" && pwd)
passed=0
failed=0

pass() { echo "PASS $1"; passed=$((passed + 1)); }
fail() { echo "FAIL $1: $2"; failed=$((failed + 1)); }

if [ "${3:-}" = --window ]; then
  WINDOW_ONLY=1
fi

ENTER_AT=30
ARGS=(--headless --dt 0.0166667 --first-state Game2048)

# 5. is defined first: the window part runs in a second invocation of this script, under Xvfb.
# 5. In the window under Xvfb: a classic game mid-play, the window closed (SIGTERM: the same quit as the
#    close button, save flushed), the game started again: the offer on the home screen, taken with a real
#    Enter key press (xdotool), and the same board as before the close.
HERE=$(cd "$(dirname "$0")" && pwd)
window_flow() {
  local dir="$OUT/window"
  rm -rf "$dir"
  mkdir -p "$dir"
  # Home, the classic select, the rules closed, three turns (scripts/classic.script), then the board.
  { sed -n '/^[0-9]/p' "$HERE/scripts/classic.script" | awk '$1 <= 612'; echo "780 screenshot $dir/before.png"; } |
    sed "s#@OUT@#$dir#g" | grep -v ' screenshot .*classic-' >"$dir/first.script"
  "$BIN" --dt 0.0166667 --seed 1 --prefs "$dir/prefs.json" --script "$dir/first.script" --log "$dir/first.log" >/dev/null 2>&1 &
  local pid=$!
  for _ in $(seq 1 600); do [ -s "$dir/before.png" ] && break; sleep 0.1; done
  sleep 0.5
  kill -TERM "$pid" 2>/dev/null
  wait "$pid"
  local rc=$?
  if [ "$rc" -eq 0 ] && [ -s "$dir/before.png" ] && [ -s "$dir/prefs.game.json" ]; then
    pass "classic game mid-play, window closed: exit 0, the game in progress kept ($(grep -o '对局已保存：[^ ]* 第 [0-9]* 回合' "$dir/first.log" | tail -n 1))"
  else
    fail "classic game mid-play, window closed" "exit $rc; $(ls "$dir" | tr '\n' ' ')"
    return
  fi
  # Started again at real time: the offer is drawn, Enter takes it, the board is drawn again.
  printf '150 screenshot %s\n540 screenshot %s\n600 quit\n' "$dir/dialog.png" "$dir/after.png" >"$dir/second.script"
  "$BIN" --seed 5 --prefs "$dir/prefs.json" --script "$dir/second.script" --log "$dir/second.log" >/dev/null 2>&1 &
  pid=$!
  for _ in $(seq 1 300); do [ -s "$dir/dialog.png" ] && break; sleep 0.1; done
  local wid
  wid=$(xdotool search --pid "$pid" 2>/dev/null | head -n 1)
  if [ -n "$wid" ]; then
    xdotool windowfocus --sync "$wid" 2>/dev/null
    xdotool key --clearmodifiers Return
  fi
  wait "$pid"
  rc=$?
  local resumed
  resumed=$(grep -o '对局已恢复：.*' "$dir/second.log" | head -n 1)
  if [ "$rc" -eq 0 ] && [ -n "$resumed" ] && node "$HERE/png-check.mjs" "$dir/dialog.png" 450 800 >/dev/null; then
    pass "started again: the offer drawn (dialog.png), Enter from the keyboard resumed it ($resumed)"
  else
    fail "started again and resumed" "exit $rc, window '$wid'; $(tail -n 3 "$dir/second.log" | tr '\n' ' ')"
    return
  fi
  local diff
  if diff=$(node "$HERE/png-diff.mjs" "$dir/before.png" "$dir/after.png" 3); then
    pass "the resumed board looks as before the close: $diff"
  else
    fail "the resumed board looks as before the close" "$diff"
  fi
}
if [ -n "${WINDOW_ONLY:-}" ]; then
  window_flow
  echo "$passed $failed" >"$OUT/window.counts"
  exit 0
fi

# The game's input: one drop every 150 frames into a column that cycles over the board, then clicks where
# the item offer's right item sits (they take it when the offer is open; on the board they do nothing).
: >"$OUT/moves.txt"
for r in $(seq 0 159); do
  s=$((60 + r * 150))
  dx=$(((r * 5) % 6 - 3))
  key=Right
  [ "$dx" -lt 0 ] && key=Left && dx=$((-dx))
  for i in $(seq 1 "$dx"); do echo "$((s + i * 2)) key $key" >>"$OUT/moves.txt"; done
  echo "$((s + 12)) key Space" >>"$OUT/moves.txt"
  for c in 110 130 146; do printf '%s down 505 640\n%s up 505 640\n' "$((s + c))" "$((s + c + 2))" >>"$OUT/moves.txt"; done
done
LAST=$((60 + 160 * 150))

# Every frame names itself in the log.
frames() { for f in $(seq "$1" "$2"); do echo "$f screenshot f/$f"; done; }
frame_of() { # LOG LINE_NUMBER: the frame a log line was written in
  head -n "$2" "$1" | grep -o '跳过截图：f/[0-9]*' | tail -n 1 | awk -F/ '{ print $2 + 1 }'
}
game_lines() { grep -v '跳过截图' "$1" | sed 's/^\[[a-z]*\] //'; }

# 1. The whole game, uninterrupted.
mkdir -p "$OUT/full"
rm -f "$OUT/full/"*
{ cat "$OUT/moves.txt"; frames 0 "$LAST"; echo "$LAST quit"; } | sort -n -s >"$OUT/full.script"
timeout 300 "$BIN" "${ARGS[@]}" --seed 7 --prefs "$OUT/full/prefs.json" --script "$OUT/full.script" --log "$OUT/full/log" >/dev/null 2>"$OUT/full/err"
# The input goes on past the result (it could start another game): played again, it ends there.
result_line=$(grep -n -m 1 'BonusCoin' "$OUT/full/log" | cut -d: -f1)
if [ -n "$result_line" ]; then
  end=$(($(frame_of "$OUT/full/log" "$result_line") + 30))
  awk -v end="$end" '$1 < end' "$OUT/full.script" >"$OUT/full.cut"
  echo "$end quit" >>"$OUT/full.cut"
  mv "$OUT/full.cut" "$OUT/full.script"
  rm -f "$OUT/full/"*
  timeout 300 "$BIN" "${ARGS[@]}" --seed 7 --prefs "$OUT/full/prefs.json" --script "$OUT/full.script" --log "$OUT/full/log" >/dev/null 2>"$OUT/full/err"
fi
rc=$?
saves=$(grep -c '对局已保存：水果2048' "$OUT/full/log")
if [ "$rc" -eq 0 ] && [ "$saves" -gt 20 ] && grep -q 'BonusCoin' "$OUT/full/log" && [ ! -e "$OUT/full/prefs.game.json" ]; then
  pass "2048 game to its end: $saves checkpoints, the last removed at the result"
else
  fail "2048 game to its end" "exit $rc, $saves checkpoints; $(tail -n 3 "$OUT/full/err" | tr '\n' ' ')"
fi

# 2. The same game, killed with SIGKILL while it stands at a turn boundary: its input ends on the frame
#    one of the item offers opened in the first run (picked at random); the open offer holds the game.
mkdir -p "$OUT/killed"
rm -f "$OUT/killed/"*
mapfile -t offers < <(grep -n 'ROLL_AND_BOTH_2048' "$OUT/full/log" | cut -d: -f1)
offer_line=${offers[$((RANDOM % ${#offers[@]}))]}
stop_at=$(frame_of "$OUT/full/log" "$offer_line")
held_saves=$(head -n "$offer_line" "$OUT/full/log" | grep -c '对局已保存：水果2048')
awk -v stop="$stop_at" '$1 <= stop && $2 != "quit"' "$OUT/full.script" >"$OUT/killed.script"
"$BIN" "${ARGS[@]}" --seed 7 --prefs "$OUT/killed/prefs.json" --script "$OUT/killed.script" --log "$OUT/killed/log" >/dev/null 2>&1 &
pid=$!
for _ in $(seq 1 300); do
  grep -q "\"sequence\": $held_saves," "$OUT/killed/prefs.game.json" 2>/dev/null && break
  sleep 0.05
done
sleep 0.5
kill -9 "$pid" 2>/dev/null
wait "$pid" 2>/dev/null
seq_no=$(grep -o '"sequence": [0-9]*' "$OUT/killed/prefs.game.json" 2>/dev/null | grep -o '[0-9]*$')
if [ -n "$seq_no" ] && [ "$seq_no" -le "$saves" ] && ! ls "$OUT/killed/"*.tmp-* >/dev/null 2>&1; then
  pass "SIGKILL at the item offer of frame $stop_at leaves a whole checkpoint (save $seq_no of $held_saves)"
else
  fail "SIGKILL leaves a whole checkpoint" "sequence '${seq_no}' of $saves; $(ls "$OUT/killed")"
  echo "$passed passed, $failed failed"
  exit 1
fi

# The frame of that save in the uninterrupted run, and its line.
save_line=$(grep -n '对局已保存：水果2048' "$OUT/full/log" | sed -n "${seq_no}p" | cut -d: -f1)
save_frame=$(frame_of "$OUT/full/log" "$save_line")
killed_round=$(grep -m 1 -o '"round": [0-9]*' "$OUT/killed/prefs.game.json" | grep -o '[0-9]*$')
killed_score=$(grep -m 1 -o '"score": [0-9]*' "$OUT/killed/prefs.game.json" | grep -o '[0-9]*$')
if ! sed -n "${save_line}p" "$OUT/full/log" | grep -qF "第 $killed_round 回合，分数 $killed_score"; then
  fail "the killed run is the same game" "its checkpoint (round $killed_round, score $killed_score) is not save $seq_no of the uninterrupted run"
fi

# 3. Where a resume lands: the frame the game is rebuilt in after Enter on the home screen's offer.
rm -rf "$OUT/probe"
cp -r "$OUT/killed" "$OUT/probe"
{ echo "$ENTER_AT key Enter"; frames 0 700; echo "700 quit"; } | sort -n -s >"$OUT/probe.script"
timeout 120 "$BIN" --headless --dt 0.0166667 --seed 99 --prefs "$OUT/probe/prefs.json" --script "$OUT/probe.script" --log "$OUT/probe/log" >/dev/null 2>&1
resumed_line=$(grep -n '对局已恢复' "$OUT/probe/log" | head -n 1 | cut -d: -f1)
if [ -z "$resumed_line" ]; then
  fail "resume offered on the home screen" "no resume line: $(tail -n 5 "$OUT/probe/log" | tr '\n' ' ')"
  echo "$passed passed, $failed failed"
  exit 1
fi
resume_frame=$(frame_of "$OUT/probe/log" "$resumed_line")
shift=$((resume_frame - save_frame))

# 4. The resume, fed the rest of the input on the same frames of the game.
mkdir -p "$OUT/resumed"
rm -f "$OUT/resumed/"*
cp "$OUT/killed/prefs.game.json" "$OUT/resumed/"
[ -e "$OUT/killed/prefs.json" ] && cp "$OUT/killed/prefs.json" "$OUT/resumed/"
{
  echo "$ENTER_AT key Enter"
  frames 0 $((resume_frame + 5))
  awk -v from="$save_frame" -v shift="$shift" '$1 >= from && $2 != "screenshot" { $1 += shift; print }' "$OUT/full.script"
} | sort -n -s >"$OUT/resumed.script"
timeout 300 "$BIN" --headless --dt 0.0166667 --seed 99 --prefs "$OUT/resumed/prefs.json" --script "$OUT/resumed.script" --log "$OUT/resumed/log" >/dev/null 2>"$OUT/resumed/err"
rc=$?
expected=$(sed -n "${save_line}p" "$OUT/full/log" | sed 's/^\[[a-z]*\] //; s/已保存/已恢复/')
got=$(grep -m 1 '对局已恢复' "$OUT/resumed/log" | sed 's/^\[[a-z]*\] //')
if [ "$rc" -eq 0 ] && [ "$got" = "$expected" ]; then
  pass "resumed after the kill: $got"
else
  fail "resume after the kill" "exit $rc; expected '$expected', got '$got'"
fi

# From the first turn after the resume: the same lines, the same end, the same coins.
game_lines "$OUT/full/log" | awk -v n="$seq_no" '/对局已保存：水果2048/ { s++ } s >= n' | tail -n +2 >"$OUT/full.after"
game_lines "$OUT/resumed/log" | awk 'found; /对局已恢复/ { found = 1 }' >"$OUT/resumed.after"
if cmp -s "$OUT/full.after" "$OUT/resumed.after" && [ -s "$OUT/full.after" ]; then
  pass "the resumed game goes on as the uninterrupted one ($(wc -l <"$OUT/full.after") log lines to the end)"
else
  fail "the resumed game goes on as the uninterrupted one" "$(diff "$OUT/full.after" "$OUT/resumed.after" | head -n 6 | tr '\n' ' ')"
fi
money() { grep -A1 '"money"' "$1" 2>/dev/null | grep -o '"int": *[0-9]*' | grep -o '[0-9]*$'; }
m_full=$(money "$OUT/full/prefs.json")
m_resumed=$(money "$OUT/resumed/prefs.json")
if [ -n "$m_full" ] && [ "$m_full" -gt 0 ] && [ "$m_full" = "$m_resumed" ] && [ ! -e "$OUT/resumed/prefs.game.json" ]; then
  pass "the resumed game pays its coins once, at its end ($m_resumed), and removes its checkpoint"
else
  fail "coins of the resumed game" "uninterrupted '$m_full', resumed '$m_resumed'; $(ls "$OUT/resumed")"
fi

if command -v xvfb-run >/dev/null 2>&1 && command -v xdotool >/dev/null 2>&1; then
  # This script again, under its own Xvfb server, for the window part only.
  rm -f "$OUT/window.counts"
  xvfb-run -a -s "-screen 0 1280x1024x24" bash "$0" "$BIN" "$OUT" --window
  read -r wp wf <"$OUT/window.counts" || { wp=0; wf=1; }
  passed=$((passed + wp))
  failed=$((failed + wf))
else
  fail "window flow" "xvfb-run or xdotool is not installed"
fi

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
