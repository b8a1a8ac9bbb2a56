#!/usr/bin/env bash
# Times the game's start in its real window, five runs of each case (RUNS=n for another count):
#   first frame  from the process start to the first screen drawn (every run of both cases),
#   warm         to the screen the player starts from (touch to start), with the content built, the packs
#                downloaded and the player signed in before, and from the title's first drawing (after
#                the logo's three seconds) to it,
#   cold         on an empty data folder, to the download question.
# The game logs "Screen ready: <mark>" when the frame first draws a marked screen; the script stamps
# each line it reads on the same clock as the process start. WARM_MARK and COLD_MARK move the marks.
# Without a display it runs itself under a virtual one. --no-build skips building the game first.
set -euo pipefail
cd "$(dirname "$0")/.."

if [[ -z "${DISPLAY:-}" ]]; then
  export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

RUNS="${RUNS:-5}"
FIRST_MARK="UIStartScreen"
WARM_MARK="${WARM_MARK:-UITitle.TouchToStart}"
COLD_MARK="${COLD_MARK:-UIPopUp}"
# The title, shown once the logo is gone: what follows it is the wait the logo does not cover.
TITLE_MARK="UITitle"
# The download question's OK button and the account picker's first account, in pixels from the
# top-left of the 540 x 960 window.
OK_X=370
OK_Y=543
ACCOUNT_X=270
ACCOUNT_Y=330
LIMIT_SECONDS=120
DLL=desktop/bin/Release/net10.0/Quillmere.dll

if [[ "${1:-}" != "--no-build" ]]; then
  dotnet build desktop -c Release -nologo -v quiet
fi

work="$(mktemp -d /tmp/quillmere-start-speed.XXXXXX)"
trap 'rm -rf "$work"' EXIT

# launch DATA_FOLDER ANSWER MARK...: starts the game, prints the seconds from its start to each mark on one
# line (both stamps from the shell's clock), and quits it once every mark was seen. ANSWER "ok" presses OK
# on the download question when it shows.
launch() {
  local data="$1" answer="$2"
  shift 2
  local -a marks=("$@")
  local -A seen=()
  local start line mark deadline
  start="${EPOCHREALTIME/./}"
  coproc GAME { XDG_DATA_HOME="$data" exec dotnet "$DLL" --size 540x960 2>&1; }
  local pid="$GAME_PID" out="${GAME[0]}"
  deadline=$((SECONDS + LIMIT_SECONDS))
  while ((${#seen[@]} < ${#marks[@]})); do
    if ((SECONDS >= deadline)) || ! IFS= read -r -t "$LIMIT_SECONDS" line <&"$out"; then
      echo "the game did not show ${marks[*]} within ${LIMIT_SECONDS} s; the end of its log:" >&2
      tail -n 20 "$work/last.log" >&2
      kill -TERM "$pid" 2>/dev/null || true
      wait "$pid" || true
      return 1
    fi

    printf '%s\n' "$line" >>"$work/last.log"
    for mark in "${marks[@]}"; do
      if [[ -z "${seen[$mark]:-}" && "$line" == *"Screen ready: $mark" ]]; then
        seen[$mark]=$((${EPOCHREALTIME/./} - start))
      fi
    done

    if [[ "$answer" == ok && "$line" == *"Screen ready: UIPopUpButton" ]]; then
      press "$OK_X" "$OK_Y"
      answer=account
    elif [[ "$answer" == account && "$line" == *"Screen ready: AccountPicker" ]]; then
      press "$ACCOUNT_X" "$ACCOUNT_Y"
      answer=""
    fi
  done

  kill -TERM "$pid" 2>/dev/null || true
  # The game goes on logging while it quits; reading on keeps it from blocking on a full pipe.
  cat <&"$out" >>"$work/last.log" || true
  wait "$pid" || true
  for mark in "${marks[@]}"; do
    printf '%d.%06d ' $((seen[$mark] / 1000000)) $((seen[$mark] % 1000000))
  done
  echo
}

# press X Y: a press and release at a point of the window.
press() {
  local window
  window="$(xdotool search --sync --onlyvisible --name '^Quillmere$' | head -n 1)"
  xdotool mousemove --window "$window" "$1" "$2"
  xdotool mousedown 1
  sleep 0.2
  xdotool mouseup 1
}

# stats NAME VALUES...: min, median and max in seconds.
stats() {
  local name="$1"
  shift
  local -a sorted
  mapfile -t sorted < <(printf '%s\n' "$@" | sort -n)
  local n=${#sorted[@]}
  printf '%-32s min %6.3f s   median %6.3f s   max %6.3f s\n' "$name" "${sorted[0]}" "${sorted[$((n / 2))]}" "${sorted[$((n - 1))]}"
}

first=()
cold=()
for ((i = 0; i < RUNS; i++)); do
  rm -f "$work/last.log"
  read -r f c < <(launch "$work/cold-$i" "" "$FIRST_MARK" "$COLD_MARK")
  first+=("$f")
  cold+=("$c")
  rm -rf "$work/cold-$i"
done

# The warm folder: the content built, the packs downloaded and the player signed in once, as after a
# player's first launch.
rm -f "$work/last.log"
launch "$work/warm" ok "$WARM_MARK" >/dev/null
warm=()
after_logo=()
for ((i = 0; i < RUNS; i++)); do
  rm -f "$work/last.log"
  read -r f t w < <(launch "$work/warm" "" "$FIRST_MARK" "$TITLE_MARK" "$WARM_MARK")
  first+=("$f")
  warm+=("$w")
  after_logo+=("$(awk -v t="$t" -v w="$w" 'BEGIN { printf "%.6f", w - t }')")
done

echo "$RUNS runs each, seconds from the process start:"
stats "first frame ($FIRST_MARK)" "${first[@]}"
stats "warm: $WARM_MARK" "${warm[@]}"
stats "warm: from $TITLE_MARK to it" "${after_logo[@]}"
stats "cold: $COLD_MARK" "${cold[@]}"
